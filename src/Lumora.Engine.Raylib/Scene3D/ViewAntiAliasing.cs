namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>How the window host smooths the edges of 3D views.</summary>
public enum ViewAntiAliasing
{
    /// <summary>Drawn at the supersampling factor times the view's size, then filtered down into it.</summary>
    Supersampling,

    /// <summary>Drawn at the view's size; a fast approximate filter (FXAA) then blends the steps along edges.</summary>
    Fxaa,
}
