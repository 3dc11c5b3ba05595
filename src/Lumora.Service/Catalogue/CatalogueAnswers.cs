using System.Security.Cryptography;
using Lumora.Service.Api;
using Lumora.Service.Storage;

namespace Lumora.Service.Catalogue;

/// <summary>
/// Builds the catalogue answers an import publishes: one per known language (its categories) and per
/// known curriculum (its entries), an empty list where the id has none, each with a tag of its bytes.
/// </summary>
internal static class CatalogueAnswers
{
    public static IReadOnlyList<CatalogueAnswer> Build(
        IEnumerable<KnownId> knownIds, IEnumerable<CatalogueList> categoryLists, IEnumerable<CatalogueList> experienceLists)
    {
        var known = knownIds.ToList();
        var answers = new List<CatalogueAnswer>();
        void AddAll(CatalogueRoute route, KnownIdKind kind, IEnumerable<CatalogueList> lists)
        {
            var byOwner = lists.ToDictionary(l => l.OwnerId, l => l.Json);
            // A list answers for its owner even when the country tree does not name it, as the stored lists did.
            foreach (var id in known.Where(k => k.Kind == kind).Select(k => k.Id).Union(byOwner.Keys))
                answers.Add(Of(route, id, byOwner.GetValueOrDefault(id, "[]")));
        }
        AddAll(CatalogueRoute.Subjects, KnownIdKind.Language, categoryLists);
        AddAll(CatalogueRoute.Experiences, KnownIdKind.Curriculum, experienceLists);
        return answers;
    }

    public static CatalogueAnswer Of(CatalogueRoute route, int ownerId, string listJson)
    {
        var body = Envelope.Json(listJson).ToUtf8Bytes();
        return new CatalogueAnswer(route, ownerId, body, TagOf(body));
    }

    /// <summary>Weak, since compression changes the bytes on the wire but not what they mean.</summary>
    public static string TagOf(ReadOnlySpan<byte> body) =>
        "W/\"" + Convert.ToBase64String(SHA256.HashData(body)[..18]).Replace('+', '-').Replace('/', '_') + "\"";
}
