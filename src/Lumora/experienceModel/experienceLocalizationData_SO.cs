using Lumora.Engine;

namespace Lumora2;

/// <summary>The localization data in a localized bundle, named after the localized bundle record's title.</summary>
public class experienceLocalizationData_SO : DataObject
{
    public List<experienceLabelNarrationDataClass> experienceSlides = new();
    public List<localzationQuizSlide> quizSlides = new();
    public int selectLabelListToCopy;

    public List<experienceLabelNarrationDataClass> giveSlides() => experienceSlides;

    public bool isDatafilled() => experienceSlides.Count > 0;

    /// <summary>Authoring aid: gives the first quiz slide the label list of slide <see cref="selectLabelListToCopy"/>.</summary>
    public void copyList()
    {
        if (quizSlides.Count == 0 || selectLabelListToCopy < 0 || selectLabelListToCopy >= experienceSlides.Count)
        {
            Log.Info("couldnt copy");
            return;
        }
        quizSlides[0].quizlabels = new List<localizedSlide>(experienceSlides[selectLabelListToCopy].labelList);
    }
}
