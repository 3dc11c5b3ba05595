namespace Lumora.Engine.Ui;

/// <summary>Clips the element's children to its rectangle, for drawing and for the pointer alike.</summary>
public sealed class RectMask : UiBehaviour
{
}
