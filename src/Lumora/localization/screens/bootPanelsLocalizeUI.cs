using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// The texts of the boot screen's first-start panel in the chosen language. The panel keeps its own
/// sizes and colours; the record gives the words, the regular face and the direction.
/// </summary>
public sealed class bootPanelsLocalizeUI : Component, ITemplateLocalize
{
    public Text? tagline;
    public Text? preparing;

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        var face = language.getAFont(44).font;
        set(tagline, language.getAbodyText(0), face, language.rightToLeft);
        set(preparing, language.getALabelText(50), face, language.rightToLeft);
    }

    private static void set(Text? label, string text, FontAsset? face, bool rightToLeft)
    {
        if (label is null) return;
        label.text = text;
        label.font = face;
        label.isRightToLeftText = rightToLeft;
    }
}
