using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The portal scene's words in the current language: the line that says what to do next, and the look and
/// walk controls; in right-to-left languages the screen is laid out in mirror, the back button at the right.
/// </summary>
public class portalGuide : Component, ITemplateLocalize
{
    public const int TapTheDoor = 108, WalkThrough = 109, Through = 110;
    public const int LineFont = 28, ControlsFont = 12;

    public Text? line, controls;

    private languageData_SO? _language;
    private int _said = TapTheDoor;
    private bool _mirrored;

    /// <summary>Shows one of the lines (<see cref="TapTheDoor"/>, <see cref="WalkThrough"/>, <see cref="Through"/>).</summary>
    public void say(int text)
    {
        _said = text;
        if (line is not null) line.text = _language is { } language ? localizedText.orBuiltIn(language, textKind.label, text) : localizedText.builtIn(textKind.label, text);
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        _language = language;
        if (language.rightToLeft != _mirrored)
        {
            uiMirror.mirrorChildren(transform);
            _mirrored = language.rightToLeft;
        }
        localizedText.apply(line, language, LineFont);
        localizedText.apply(controls, language, ControlsFont, arControlsHelp.of(language));
        say(_said);
    }
}
