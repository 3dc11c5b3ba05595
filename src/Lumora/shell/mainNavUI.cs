using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>The bottom bar's look: its tab labels in the current language, the tabs in mirror for right-to-left languages.</summary>
public class mainNavUI : Component, ITemplateLocalize
{
    public List<textSlot> texts = new();
    public List<RectTransform> tabs = new();

    private bool _mirrored;

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        foreach (var slot in texts) slot.apply(language);
        if (_mirrored == language.rightToLeft) return;
        _mirrored = language.rightToLeft;
        foreach (var tab in tabs) uiMirror.mirror(tab);
    }
}
