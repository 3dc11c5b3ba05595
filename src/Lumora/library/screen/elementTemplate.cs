using Lumora.Engine;

namespace Lumora2.library;

/// <summary>
/// How the screen makes one kind of element: builds a fresh one under a parent and sets its texts and
/// faces for the current language before it is shown.
/// </summary>
public sealed class elementTemplate<T> where T : Component
{
    private readonly Func<Transform, T> _build;

    public elementTemplate(Func<Transform, T> build) => _build = build;

    public T Instantiate(Transform parent, languageData_SO language)
    {
        var element = _build(parent);
        new localizedTemplate_SO { language = language, templateToLocalize = element.gameObject }.localizePrefab();
        element.transform.localScale = System.Numerics.Vector3.One;
        return element;
    }
}
