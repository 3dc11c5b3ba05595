using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>Where a pick-me candidate stands and where its label goes.</summary>
public class twoTransforms
{
    public Transform? spawnPoint;
    public Transform? labelPoint;
}

/// <summary>The pick-me stage: one slot per candidate, the label points turned to the camera while it faces it.</summary>
public class quizPickMeLabeler : Component
{
    public List<twoTransforms> spawnAndLabelPoints = new();
    public Camera? MyCamera;
    public bool startFacingCamera;

    protected override void Update()
    {
        if (!startFacingCamera || MyCamera is null) return;
        var facing = MyCamera.transform.rotation;
        foreach (var pair in spawnAndLabelPoints)
            if (pair.labelPoint is { } point) point.rotation = facing;
    }
}
