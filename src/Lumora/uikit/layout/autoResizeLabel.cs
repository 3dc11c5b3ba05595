using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora2;

namespace Lumora.iOSUI;

/// <summary>
/// Sizes a label's box (and the collider that makes it tappable) to its text, counted in characters
/// and lines, and sets it beside its anchor on the side it is aligned to.
/// </summary>
public class autoResizeLabel : Component
{
    public RectTransform? rectToSize;
    public Text? label;
    public BoxCollider? bCollider;
    public float charWidth = 8;
    public float charHeight = 18;
    /// <summary>Left, right, top and bottom padding.</summary>
    public Vector4 padding;
    public labelAlignment labelAlign;
    /// <summary>Backslash-n (two characters) and "|" both mark a line break.</summary>
    public string text = "";

    protected override void Start() => resizeLabel();

    public void resizeLabel()
    {
        var lines = text.Split(["\\n", "|"], StringSplitOptions.None);
        int longest = lines.Max(l => l.Length);
        float width = charWidth * longest + padding.X + padding.Y;
        float height = charHeight * lines.Length + padding.Z + padding.W;
        Log.Info($"longest label line: {longest}");
        if (rectToSize is not null)
        {
            rectToSize.sizeDelta = new Vector2(width, height);
            rectToSize.anchoredPosition = labelAlign switch
            {
                labelAlignment.RIGHT => new Vector2(width / 2, 0),
                labelAlignment.LEFT => new Vector2(-width / 2, 0),
                labelAlignment.TOP => new Vector2(0, -height / 2),
                _ => new Vector2(0, height / 2),
            };
        }
        if (bCollider is not null)
        {
            bCollider.size = new Vector3(width, height, 1);
            bCollider.center = Vector3.Zero;
        }
        if (label is not null) label.text = string.Join("\n", lines);
    }
}
