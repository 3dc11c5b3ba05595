using System.Numerics;
using System.Text.Json.Serialization;
using Lumora.Engine;

namespace Lumora2;

/// <summary>The experience data in a main bundle, named after the main bundle record's title.</summary>
public class experienceData_SO : DataObject
{
    public string modelName = "";
    public string description = "";
    public bool isLearnModeEnabled = true;
    public bool isExploreModeEnabled = true;
    public bool isDescriptionEnabled = true;
    public bool learnLoopMode = true;
    public int modelType = 1;
    public bool enableShadow = true;
    public bool reflectionTexturing;
    public bool customLighting;
    public float objectModeScale = 1f;
    public Vector3 objectLocation = new(0f, -0.898f, 2.56f);
    public float arModeScale = 1f;
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color backgroundColor = new(0.32f, 0.36f, 0.40f, 1f);
    public bool isArEnabled = true;
    public float shadowPlanScale = 1f;
    public float shadowPlanHeight = 1f;
    public float minScaleLimit = 0.2f;
    public float maxScaleLimit = 70f;
    public List<slideDetails> Models = new();
    /// <summary>The quiz record of the same bundle; null when the experience has none.</summary>
    public quiz_SO? quiz;

    public bool isDatafilled() => Models.Count > 0;
}
