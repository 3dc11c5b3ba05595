/*
 * Puts one text per script into a slide, a label and the catalogue of an author folder, packs the
 * folder, and reads the texts back from the English bundle and the catalogue entry.
 */
using System.Text;
using Lumora.Content.Authoring;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Tests.Content;

/// <summary>Titles, descriptions, labels and catalogue texts in any script come out of the packer exactly as the author wrote them.</summary>
public sealed class AnyScriptTextTests
{
    /// <summary>
    /// The last row uses separate combining accents. Normalising them into single characters would
    /// look the same on screen but fail the ordinal comparison.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "Devanagari", "हृदय के चार कक्ष" },
        { "Thai", "ห้องหัวใจสี่ห้อง" },
        { "Chinese", "心脏的四个腔室" },
        { "Japanese", "心臓の四つの部屋" },
        { "Korean", "심장의 네 개의 방" },
        { "Arabic with marks", "حُجُرات القلب" },
        { "decomposed accents and an emoji", "Ce\u0301ur 🫀 e\u0300" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public async Task Texts_are_kept_as_given(string script, string text)
    {
        using var author = new AuthorFolderFixture();
        var slide = author.source.slides[0];
        // Each field gets its own suffix, so two fields swapped by the packer would not pass.
        slide.title["en"] = text;
        slide.description["en"] = text + " 2";
        slide.showDescription = true;
        slide.description["fr"] = "deux";
        slide.labels[0].text["en"] = text + " 3";
        author.source.catalogue["en"] = new CatalogueText { title = text + " 4", body = text + " 5" };
        // Written as an editor might save it: UTF-8 with a byte-order mark.
        File.WriteAllText(Path.Combine(author.folder, ExperiencePacker.SourceFileName), JsonRecords.Serialize(author.source), new UTF8Encoding(true));

        // The packer reads the folder, not the object in memory, so the edited source had to be
        // saved again first.
        var packed = ExperiencePacker.PackFolder(author.folder);

        var path = Path.Combine(Path.GetTempPath(), $"lumora-script-{Guid.NewGuid():N}.lbundle");
        await File.WriteAllBytesAsync(path, packed.localizedBundles["en"]);
        try
        {
            var localized = (await AssetBundle.OpenAsync(path)).LoadAsset<experienceLocalizationData_SO>("rock.en")!.experienceSlides[0];
            Assert.Equal([text, text + " 2", text + " 3"], new[] { localized.localizedName, localized.desciption, localized.labelList[0].label });
        }
        finally { File.Delete(path); }
        var entry = packed.CatalogueEntry(author.source.languages[0]);
        // The script name is the failure message, since this assertion would not show which text
        // was wrong.
        Assert.True((entry.title, entry.body) == (text + " 4", text + " 5"), script);
    }
}
