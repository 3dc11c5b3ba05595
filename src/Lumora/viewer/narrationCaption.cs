using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora2;

/// <summary>
/// The caption line of one device variant of the viewer. While the learn sequence narrates a slide, the
/// words the narration speaks show on a plate above the control card, in pieces of at most
/// <see cref="MaxLines"/> lines timed over the clip (<see cref="captionChunks"/>); the plate is gone while the
/// narration is paused, stopped, between slides, in explore mode and while captions are switched off.
/// A slide without caption words shows its description; words its description panel already shows are not
/// repeated. Reading the player's state each frame, after the routines, keeps the caption in step without
/// the viewer calling it.
/// </summary>
public partial class narrationCaption : Component, ITemplateLocalize
{
    public const int MaxLines = 2;
    public const int CaptionFont = labelElement.LabelFont;
    public const float FontSize = 17;
    public const float PadX = 16, PadY = 8;

    public experienceViewController? viewer;
    public settings_SO? settings;
    /// <summary>Writes the switch to the settings file at once.</summary>
    public settingsManager? keeper;
    /// <summary>The band kept for the caption while captions are on in learn mode; one of the covers the framing keeps the model and description out of.</summary>
    public RectTransform? room;
    public RectTransform? plate;
    public Text? line;
    public Image? switchFill;
    public Text? switchText;

    /// <summary>The slide entry last narrated and its caption words (empty when its description panel shows them).</summary>
    private experienceLabelNarrationDataClass? _entry;
    private string _entryWords = "";
    /// <summary>The words cut into <see cref="_chunks"/> for the inner width <see cref="_inner"/>, and the piece on the plate.</summary>
    private string _words = "", _shown = "";
    private float _inner = -1;
    private float _lineHeight;
    private List<string> _chunks = new();

    public bool captionsOn => settings?.captionsOn ?? true;

    /// <summary>The captions switch: flips the setting, saves it and shows its state.</summary>
    public void toggleCaptions()
    {
        settings?.toggleCaptions(!captionsOn);
        keeper?.SaveSettingsToStorage();
        userFeedback.Give(world, HapticKind.LightImpact);
        showSwitch();
    }

    protected override void Start() => showSwitch();

    private bool keepsRoom => captionsOn && viewer is { mode: ExperienceSlideMode.LEARN };

    // The band is kept before the frame's layout and framing, so the view is framed for it from the
    // first frame of a slide instead of moving one frame later.
    protected override void Update() => room?.gameObject.SetActive(keepsRoom);

    protected override void LateUpdate()
    {
        var words = keepsRoom ? narratedWords() : "";
        plate?.gameObject.SetActive(words.Length > 0);
        if (words.Length > 0) show(words);
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        if (line is null) return;
        localizeSetting.setTextConfig(line, language.getAFont(CaptionFont), null);
        line.enableAutoSizing = false;
        line.fontSize = FontSize;
        line.color = Color.White;
        line.horizontalAlignment = HorizontalAlignment.Center;
        line.verticalAlignment = VerticalAlignment.Middle;
        line.enableWordWrapping = true;
        (_words, _shown, _lineHeight) = ("", "", 0);
        // The band has its height before the first caption, so the model is framed once for it.
        keepLines(measure("Ag", float.PositiveInfinity));
    }

    /// <summary>The words of the slide being narrated while its narration plays (a slide without narration has no clip to wait for); empty otherwise.</summary>
    private string narratedWords()
    {
        if (viewer is not { narratedSlide: >= 0 and var slide } || viewer.narrationPlayer is not { } player) return "";
        if (player.clip is not null && !player.isPlaying) return "";
        var slides = viewer.experienceLocalizedData?.experienceSlides;
        if (slides is null || slide >= slides.Count) return "";
        var entry = slides[slide];
        if (!ReferenceEquals(entry, _entry))
        {
            var words = plain(entry.caption.Length > 0 ? entry.caption : entry.desciption);
            // The slide's description panel already shows these very words.
            (_entry, _entryWords) = (entry, entry.isInfoDisplayed && plain(entry.desciption) == words ? "" : words);
        }
        return _entryWords;
    }

    /// <summary>Descriptions may carry typed line breaks and font tags; a caption is one flowing text.</summary>
    private static string plain(string text) => FontTags().Replace(text.Replace("\\n", " ", StringComparison.Ordinal), "").Trim();

    /// <summary>Cuts new words into pieces for the band's width, then shows the piece the narration is at on a plate sized to it.</summary>
    private void show(string words)
    {
        if (line is null || room is null || plate is null) return;
        float inner = room.rect.width - 2 * PadX;
        if (words != _words || inner != _inner)
        {
            (_words, _inner, _shown) = (words, inner, "");
            keepLines(measure(words.Split(' ')[0], float.PositiveInfinity));
            _chunks = captionChunks.split(words, piece => measure(piece, inner) <= _lineHeight * MaxLines + 0.5f);
        }
        var player = viewer!.narrationPlayer!;
        var piece = _chunks[captionChunks.at(_chunks, player.time, player.clip?.length ?? 0)];
        if (piece == _shown) return;
        line.text = _shown = piece;
        float width = MathF.Min(line.preferredWidth, inner);
        plate.sizeDelta = new Vector2(width + 2 * PadX, line.GetPreferredHeight(width) + 2 * PadY);
    }

    /// <summary>The band holds <see cref="MaxLines"/> lines of the tallest line height met so far; it only grows, so the framing settles.</summary>
    private void keepLines(float lineHeight)
    {
        if (room is null || lineHeight <= _lineHeight) return;
        _lineHeight = lineHeight;
        room.sizeDelta = new Vector2(room.sizeDelta.X, _lineHeight * MaxLines + 2 * PadY);
    }

    /// <summary>The height of <paramref name="text"/> in the caption's font, wrapped at <paramref name="width"/>.</summary>
    private float measure(string text, float width)
    {
        line!.text = text;
        return line.GetPreferredHeight(width);
    }

    /// <summary>On: the accent pill; off: an outlined pill, still plainly a switch that can be turned on.</summary>
    private void showSwitch()
    {
        bool on = captionsOn;
        if (switchFill is not null)
        {
            switchFill.color = on ? Palette.Accent : Palette.Surface;
            switchFill.outlineColor = on ? Palette.Accent : Palette.Neutral;
        }
        if (switchText is not null) switchText.color = on ? Color.White : Palette.Neutral;
    }

    [System.Text.RegularExpressions.GeneratedRegex("</?font[^>]*>")]
    private static partial System.Text.RegularExpressions.Regex FontTags();
}
