/*
 * Holds hand-set sizes that LayoutUtility reads beside those of the element's other layout
 * components; priority 1 outranks a group's 0, so a preferredWidth of 80 here wins over a group's
 * 120.
 */
namespace Lumora.Engine.Ui;

/// <summary>Sizes set by hand for an element inside a layout group (-1 leaves a value to the others), or taking it out of the layout.</summary>
public sealed class LayoutElement : UiBehaviour, ILayoutElement, ILayoutIgnorer
{
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    private bool _ignoreLayout;

    public float minWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float minHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float preferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float preferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float flexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float flexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    public bool ignoreLayout { get => _ignoreLayout; set { if (_ignoreLayout != value) { _ignoreLayout = value; MarkLayoutDirty(); } } }
    public int layoutPriority => 1;

    /// <summary>
    /// Nothing to compute: the getters return the stored values directly.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// Writing the value already held returns early, so assigning the same size every frame does
    /// not request a new layout.
    /// </summary>
    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        MarkLayoutDirty();
    }
}
