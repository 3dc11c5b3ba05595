using System.Text.Json.Serialization;
using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// One language's interface texts by kind and index, and its fonts by index. Every screen holds the
/// current record by reference; switching language overwrites its fields in place.
/// </summary>
public sealed class languageData_SO : DataObject
{
    public string country = "International";
    public string language = "English";
    /// <summary>0 or less: no language is loaded.</summary>
    public int languageId = 1;
    public bool rightToLeft;
    public List<fontSetting> fontList = new();
    public List<languageString> buttonTexts = new();
    public List<languageString> labelTexts = new();
    public List<languageString> messageTexts = new();
    public List<languageString> titleTexts = new();
    public List<languageString> bodyTexts = new();

    /// <exception cref="ArgumentOutOfRangeException">The index is outside the font list.</exception>
    public fontSetting getAFont(int index) => fontList[index];

    /// <exception cref="ArgumentOutOfRangeException">The index is outside the button texts.</exception>
    public string getAButtonText(int index) => buttonTexts[index].localizedPhrase;

    /// <exception cref="ArgumentOutOfRangeException">The index is outside the label texts.</exception>
    public string getALabelText(int index) => labelTexts[index].localizedPhrase;

    /// <exception cref="ArgumentOutOfRangeException">The index is outside the message texts.</exception>
    public string getAMessageText(int index) => messageTexts[index].localizedPhrase;

    /// <exception cref="ArgumentOutOfRangeException">The index is outside the title texts.</exception>
    public string getATitleText(int index) => titleTexts[index].localizedPhrase;

    /// <exception cref="ArgumentOutOfRangeException">The index is outside the body texts.</exception>
    public string getAbodyText(int index) => bodyTexts[index].localizedPhrase;

    /// <summary>A language is loaded and its first font is there.</summary>
    public bool isLanguageFilled() => languageId > 0 && fontList.Count > 0 && fontList[0].font is not null;

    /// <summary>Takes every field of <paramref name="other"/>; the lists are shared, not copied.</summary>
    public void setlanguageData(languageData_SO other)
    {
        country = other.country;
        language = other.language;
        languageId = other.languageId;
        rightToLeft = other.rightToLeft;
        fontList = other.fontList;
        buttonTexts = other.buttonTexts;
        labelTexts = other.labelTexts;
        messageTexts = other.messageTexts;
        titleTexts = other.titleTexts;
        bodyTexts = other.bodyTexts;
    }

    /// <summary>Empties the record: no language, no texts, no fonts (every lookup then fails).</summary>
    public void flushData()
    {
        languageId = 0;
        rightToLeft = false;
        country = "";
        language = "";
        fontList = new();
        buttonTexts = new();
        labelTexts = new();
        messageTexts = new();
        titleTexts = new();
        bodyTexts = new();
    }
}

/// <summary>One text of a language; <see cref="title"/> says where it is used and is never looked up.</summary>
public sealed class languageString
{
    public string title = "";
    /// <summary>The text shown; may hold rich-text tags (font, colour, size, line breaks).</summary>
    public string localizedPhrase = "";
}

/// <summary>How a text element is styled.</summary>
public sealed class fontSetting
{
    public string name = "";
    /// <summary>
    /// The font face. In a record's JSON it is the name of a font object of the same bundle (the TTF file
    /// name); it is resolved when the record is read through <see cref="BundleJson"/>.
    /// </summary>
    public FontAsset? font;
    /// <summary>Style flags; the tables take their weight from the face (a bold TTF) and leave Bold for faces without one.</summary>
    public FontStyleFlags fontStyle;
    public float characterSpacing;
    public bool AutoSize;
    /// <summary>The smallest size with <see cref="AutoSize"/>, the fixed size without it; 0 or less keeps the element's size.</summary>
    public int MinFontSize;
    /// <summary>The largest size with <see cref="AutoSize"/>; 0 or less keeps the element's maximum.</summary>
    public int MaxFontSize;
    public List<alternativeFonts> alternateFontSizes = new();
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color fontColor = Color.Black;
    /// <summary>The element runs against the language's direction (an email field in a right-to-left language).</summary>
    public bool overrideFontDirection;
    public TextAlignmentOptions textAlignment = TextAlignmentOptions.TopLeft;
}

/// <summary>Another named size range of a font setting.</summary>
public sealed class alternativeFonts
{
    public string title = "";
    public int MinFontSize;
    public int MaxFontSize;
}
