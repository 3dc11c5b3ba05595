/*
 * Builds one object per slide of an experience, at the same index as in the model list, and pairs
 * it with the localization entry of that index. makeNormalExperience creates the slides hidden, so
 * nothing shows until changeSlideMode or changeActiveSlide picks one by index. Label panels start
 * as scene roots and are handed to the slide's experienceLabeler, while description panels are
 * children of their slide. cleanUpExperience ends a build by destroying labels and slides.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>Builds the slide instances of an experience with their labels and description panels, and switches which one shows.</summary>
public class experienceInstantiator : Component
{
    public List<GameObject> experienceModelList = new();
    /// <summary>
    /// Holds the label panels of all slides in one flat list, so an index here is not a slide
    /// index.
    /// </summary>
    public List<GameObject> allLabelsObjects = new();
    /// <summary>
    /// Has an entry only for slides with isInfoDisplayed set, so its positions can differ from the
    /// slide indexes.
    /// </summary>
    public List<GameObject> descriptionList = new();
    public Lumora_GestureScale? experienceScaleSet;
    public ExperienceSlideMode mode;

    public GameObject? placeholderSlide;
    public Transform? slidesParent;
    public Transform? labelsParent;
    public Transform? modelScaleParent;
    public Transform? objectModeLocation;
    public Transform? lineWidthScaler;
    public Transform? scaleAndMoveParent;
    public Camera? mainCamera;
    /// <summary>The tint of every label line.</summary>
    public Color lineMaterial = Color.White;
    /// <summary>Makes a label panel object (a scene root when the parent is null).</summary>
    public Func<Transform?, GameObject>? labelTemplate;
    public Func<Transform?, GameObject>? descriptionTemplate;
    public Func<Transform, GameObject>? originMarkerTemplate;
    /// <summary>The language the label and description panels are localized for.</summary>
    public languageData_SO? language;

    /// <summary>
    /// The scene references must be assigned before this call: a missing slides parent, or a
    /// missing template that a slide needs, throws partway through the build.
    /// </summary>
    public void makeNormalExperience(experienceData_SO cExp, List<slideDetails> Models, List<experienceLabelNarrationDataClass> slideLocalizationData,
        bool alwaysShowLabels, float scaleMultiplier)
    {
        if (placeholderSlide is not null)
        {
            placeholderSlide.Destroy();
            placeholderSlide = null;
        }
        setScaleForExperience(cExp.minScaleLimit, cExp.maxScaleLimit);
        // The model's place first, so the label panels start on their targets.
        if (modelScaleParent is not null) modelScaleParent.localScale = new Vector3(cExp.objectModeScale);
        if (objectModeLocation is not null) objectModeLocation.localPosition = cExp.objectLocation;
        // The lists are replaced here and below without destroying what they held, so run
        // cleanUpExperience before building again.
        allLabelsObjects = new List<GameObject>();
        if (Models.Count > 0)
        {
            experienceModelList = new List<GameObject>();
            descriptionList = new List<GameObject>();
            if (slideLocalizationData.Count < Models.Count)
                Log.Warn($"the localization has {slideLocalizationData.Count} slide entries for {Models.Count} slides; the others have no labels");
            for (int i = 0; i < Models.Count; i++)
            {
                var slide = instantiateSlide(Models[i], i);
                experienceModelList.Add(slide);
                // A slide beyond the localization still exists but gets no panels or narration
                // from it: with 5 models and 3 entries, slides 3 and 4 stop here.
                if (i >= slideLocalizationData.Count) continue;
                var entry = slideLocalizationData[i];
                if (entry.labelsExist) addLabels(slide, makeLabels(entry, scaleMultiplier), alwaysShowLabels);
                if (entry.isInfoDisplayed) addDescription(slide, entry);
                // Written into the caller's slideDetails, because the viewer's playStep reads the
                // narration from the experience's Models and not from the localization.
                Models[i].narration = entry.Narration;
                Models[i].isNarrationEnabled = entry.isNarrationEnabled;
                Models[i].isInfoDisplayed = entry.isInfoDisplayed;
            }
        }
    }

    /// <summary>
    /// Hides every slide before checking the id, so an id out of range leaves none showing and
    /// returns null. With 3 slides, ids 0 to 2 are valid.
    /// </summary>
    public GameObject? changeActiveSlide(int id)
    {
        foreach (var slide in experienceModelList) slide.SetActive(false);
        if (id < 0 || id >= experienceModelList.Count) return null;
        experienceModelList[id].SetActive(true);
        return experienceModelList[id];
    }

    /// <summary>
    /// A mode change goes back to slide 0 whatever the mode is, and returns null when there are no
    /// slides.
    /// </summary>
    public GameObject? changeSlideMode(ExperienceSlideMode newMode)
    {
        mode = newMode;
        return changeActiveSlide(0);
    }

    /// <summary>
    /// Switches the shared parent rather than the slides, so the choice made by changeActiveSlide
    /// is kept while they are hidden.
    /// </summary>
    public void setSlidesActiveState(bool state) => slidesParent?.gameObject.SetActive(state);

    /// <summary>
    /// Each limit is applied equally to all three axes, so a minimum of 0.5 becomes (0.5, 0.5,
    /// 0.5).
    /// </summary>
    public void setScaleForExperience(float minScale, float maxScale)
    {
        if (experienceScaleSet is null) return;
        experienceScaleSet.ScaleMin = new Vector3(minScale);
        experienceScaleSet.ScaleMax = new Vector3(maxScale);
    }

    public List<GameObject> getSlideList() => experienceModelList;

    public void cleanUpExperience()
    {
        // Labels need their own pass because InitMe can move them under labelsParent, outside
        // their slide. Descriptions stay under the slide, so their list is only cleared.
        foreach (var label in allLabelsObjects) label.Destroy();
        allLabelsObjects.Clear();
        foreach (var slide in experienceModelList) slide.Destroy();
        experienceModelList.Clear();
        descriptionList.Clear();
    }

    /// <summary>The slide's template under the slides parent; a slide without a template stays an empty object.</summary>
    private GameObject instantiateSlide(slideDetails details, int index)
    {
        var parent = slidesParent ?? throw new InvalidOperationException("experienceInstantiator has no slides parent.");
        GameObject slide;
        if (details.modelSlide is { } template)
        {
            slide = template.Instantiate(world, parent);
            // The animator stops with the slide when it is hidden and goes on when it shows again.
            if (details.loopAnimation.Length > 0 && template.models.Count > 0)
                GltfLoader.LoopAnimation(slide, template.models[0], details.loopAnimation);
        }
        else
        {
            Log.Warn($"slide {index} ('{details.name}') has no model; it stays empty");
            slide = new GameObject(world, $"slide {index}", parent);
        }
        // Clears any offset, turn or scale on the slide's root, so its placement comes from the
        // parents that makeNormalExperience has set up.
        slide.transform.localPosition = Vector3.Zero;
        slide.transform.localRotation = Quaternion.Identity;
        slide.transform.localScale = Vector3.One;
        slide.SetActive(false);
        return slide;
    }

    /// <summary>
    /// Makes one panel per text, in list order. The order matters, since InitMe pairs panel i with
    /// label point i.
    /// </summary>
    private List<GameObject> makeLabels(experienceLabelNarrationDataClass entry, float scaleMultiplier)
    {
        var template = labelTemplate ?? throw new InvalidOperationException("experienceInstantiator has no label template.");
        var labels = new List<GameObject>();
        foreach (var text in entry.labelList)
        {
            var go = template(null);
            go.transform.localPosition = Vector3.Zero;
            go.transform.localRotation = Quaternion.Identity;
            // The label-size setting shrinks labels, but never below a readable size on this window.
            float scale = go.GetComponent<labelElement>() is { label: { } shown, labelCanvas: { } panel }
                ? readableSizes.AtLeastReadable(scaleMultiplier, shown.fontSize, panel.gameObject.GetComponentInParent<Lumora.Engine.Ui.Canvas>()?.scaleFactor ?? 1f)
                : scaleMultiplier;
            // Only width and height are scaled. A panel lacking a labelElement, its label or its
            // canvas takes the multiplier unchanged: 0.73 gives (0.73, 0.73, 1).
            go.transform.localScale = new Vector3(scale, scale, 1);
            // An empty text is passed as not shown. InitMe later reads the element's isShown when
            // it decides whether to hide that label.
            fill(go, text.label, text.labelAlignment, text.label.Length > 0);
            labels.Add(go);
        }
        return labels;
    }

    private void addLabels(GameObject slide, List<GameObject> labels, bool alwaysShowLabels)
    {
        // Recorded before the early returns below, so cleanUpExperience also destroys panels that
        // no labeler took over.
        allLabelsObjects.AddRange(labels);
        if (slide.GetComponent<experienceLabeler>() is not { } labeler) return;
        // InitMe reads a panel for every label point, so 3 points with 2 texts would index past
        // the end of the list. Such a slide skips InitMe, and its labeler never starts updating.
        if (labeler.MyLabels.Count > labels.Count)
        {
            Log.Warn($"slide '{slide.name}' has {labeler.MyLabels.Count} label points and {labels.Count} label texts; its labels stay off");
            foreach (var label in labels) label.SetActive(false);
            return;
        }
        labeler.InitMe(need(lineWidthScaler), need(originMarkerTemplate), alwaysShowLabels, labels, need(mainCamera),
            need(labelsParent), need(scaleAndMoveParent), lineMaterial);
    }

    /// <summary>
    /// The panel is made under the slide, so it shows and hides with it, and descriptionPosition is
    /// relative to the slide.
    /// </summary>
    private void addDescription(GameObject slide, experienceLabelNarrationDataClass entry)
    {
        var go = need(descriptionTemplate)(slide.transform);
        fill(go, entry.desciption, entry.descriptionAlignment, true);
        go.transform.localPosition = entry.descriptionPosition;
        if (go.GetComponent<labelScreenPanel>() is { } screenPanel) screenPanel.camera = mainCamera;
        descriptionList.Add(go);
    }

    /// <summary>
    /// Localizes the panel first and writes the text last. A panel without a labelElement is left
    /// untouched, and without a language only the text is filled in.
    /// </summary>
    private void fill(GameObject go, string text, labelAlignment alignment, bool shown)
    {
        if (go.GetComponent<labelElement>() is not { } element) return;
        if (language is not null) new localizedTemplate_SO { language = language, templateToLocalize = go }.localizePrefab();
        element.fillWithData(text, alignment, shown);
    }

    /// <summary>
    /// The message names only the type, so a missing labelsParent and a missing lineWidthScaler
    /// both read as no Transform.
    /// </summary>
    private T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"experienceInstantiator has no {typeof(T).Name}.");
}
