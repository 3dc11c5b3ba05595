using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// Marks a tappable quiz object: a label, a point on the model, or a pick-me candidate (id 1 is the
/// right one). A tap fades its picture to green; a reset gives the picture its colour back.
/// </summary>
public class quizLabelId : Component
{
    public static readonly Color Green = Color.FromBytes(52, 199, 89);

    public int id;
    public bool isLabel;
    public bool done;
    public float duration = 0.3f;
    public float t;
    /// <summary>The first picture in its children (or, for one drawn on the label canvas, in its panel); may be absent.</summary>
    public Image? bg;
    public Color defColor;
    public Color lerpedColor = Green;

    private bool _fading;

    protected override void Awake()
    {
        bg = gameObject.GetComponentInChildren<Image>(includeInactive: true)
            ?? gameObject.GetComponentInChildren<labelScreenPanel>(includeInactive: true)?.anchor?.gameObject.GetComponentInChildren<Image>(includeInactive: true);
        if (bg is not null) defColor = bg.color;
    }

    /// <summary>Starts the fade to green (nothing to fade without a picture).</summary>
    public void selected()
    {
        if (bg is null) return;
        t = 0;
        _fading = true;
    }

    public void Reset()
    {
        _fading = false;
        t = 0;
        if (bg is not null) bg.color = defColor;
    }

    protected override void Update()
    {
        if (!_fading || bg is null) return;
        bg.color = t >= 1 ? lerpedColor : Color.Lerp(defColor, lerpedColor, t);
        if (t >= 1) _fading = false;
        t += world.time.deltaTime / duration;
    }
}
