using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>Keeps a quiz label bold, in its own ink and size, once the language has given it its face.</summary>
public class quizLabelLook : Component, ITemplateLocalize
{
    public Text? text;
    public Color ink;
    public float size;

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        if (text is null) return;
        text.color = ink;
        text.fontStyle = FontStyles.Bold;
        text.enableAutoSizing = false;
        text.fontSize = size;
    }
}
