using Lumora2.library;

namespace Lumora.Content.Authoring;

/// <summary>experience.json of an author folder: one experience with its slides, quiz and catalogue texts.</summary>
public sealed class ExperienceSource
{
    public int experience_id;
    /// <summary>Stem of every file made for the experience ("solar-system").</summary>
    public string slug = "";
    /// <summary>Name of the experience data inside the main bundle (the main bundle record's title).</summary>
    public string title = "";
    public int subject_id;
    public bool featured;
    public bool international;
    public bool published = true;
    public string updated_at = "";
    /// <summary>PNG or JPEG picture for the catalogue, at least 256 x 256.</summary>
    public string thumbnail = "";
    /// <summary>Listed in the catalogue without any bundle yet.</summary>
    public bool comingSoon;
    /// <summary>Languages with a localized bundle each; none gives a main bundle only.</summary>
    public List<LanguageRef> languages = new();
    /// <summary>Catalogue title and body by language code (every catalogue language, localized or not).</summary>
    public Dictionary<string, CatalogueText> catalogue = new();
    public PresentationSource presentation = new();
    public List<SlideSource> slides = new();
    public QuizSource quiz = new();
    public quizStarCriteria stars = new();
}

public sealed class LanguageRef
{
    public string code = "";
    public int id;
}

public sealed class CatalogueText
{
    public string title = "";
    public string body = "";
}

/// <summary>
/// How the model is shown; the defaults are those of a new experience. A scale or place left out is
/// fitted to the slides' models when packing.
/// </summary>
public sealed class PresentationSource
{
    public int modelType = 1;
    public bool learnLoopMode = true;
    public bool enableShadow = true;
    /// <summary>Left out: the models come out about two units across, the size the viewer frames.</summary>
    public float? objectModeScale;
    /// <summary>Left out: the models come out about 30 cm across on a table.</summary>
    public float? arModeScale;
    /// <summary>Left out (empty): the viewer's usual place, with the models moved to stand centred on their origin.</summary>
    public float[] objectLocation = [];
    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string backgroundColor = "#525C66";
    public float minScaleLimit = 0.2f;
    public float maxScaleLimit = 70f;
}

public sealed class SlideSource
{
    public string name = "";
    /// <summary>glTF binary file of the slide's model.</summary>
    public string model = "";
    public bool learn = true;
    public bool explore = true;
    public Dictionary<string, string> title = new();
    public Dictionary<string, string> description = new();
    public bool showDescription;
    public float[] descriptionPosition = { 0f, 0f, 0f };
    public string descriptionAlignment = "TOP";
    /// <summary>WAV file (16-bit PCM) by language code.</summary>
    public Dictionary<string, string> narration = new();
    /// <summary>The words each narration speaks, by language code; a language without one captions with the description.</summary>
    public Dictionary<string, string> caption = new();
    public List<LabelSource> labels = new();
    /// <summary>Name of the model's glTF animation that loops while the slide shows; empty: none.</summary>
    public string animation = "";
}

/// <summary>A label on a named node of the model.</summary>
public sealed class LabelSource
{
    public string node = "";
    /// <summary>Node where the panel sits; empty: a target is made beside the node.</summary>
    public string target = "";
    public string alignment = "RIGHT";
    public Dictionary<string, string> text = new();
}

public sealed class QuizSource
{
    /// <summary>0: no quiz; 1: match labels to points; 2: pick the right model.</summary>
    public int type;
    public string name = "";
    public Dictionary<string, string> instruction = new();
    /// <summary>Type 1: the model to label.</summary>
    public string model = "";
    /// <summary>Type 1: the points to match, by node name, with their label texts.</summary>
    public List<LabelSource> points = new();
    /// <summary>Type 2: the candidates; exactly one is correct.</summary>
    public List<CandidateSource> candidates = new();
}

public sealed class CandidateSource
{
    public string model = "";
    public bool correct;
    public Dictionary<string, string> text = new();
}
