using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The spread panels of one label canvas, placed together once a frame (by the first of them to be
/// placed): each is put where its object appears, then <see cref="labelSpread"/> moves them off each
/// other, off every marked point, off the controls and off the other panels of the canvas (the slide's
/// description), inside the free area between the controls, easing into a new place rather than jumping.
/// A label whose point lies outside that area (under a control, past an edge) is not shown: its part is
/// not in view.
/// </summary>
public class labelSpreadGroup : Component
{
    private readonly List<labelScreenPanel> _members = new();
    private readonly List<labelScreenPanel> _placed = new();
    private readonly List<UiRect> _rects = new();
    private readonly List<Vector2> _points = new();
    private readonly List<UiRect> _fixed = new();
    private readonly List<Vector2> _shown = new();
    private readonly List<bool> _settled = new();
    private long _placedFrame = -1;

    /// <summary>The group of the canvas the panel's anchor is on, made with the first panel.</summary>
    public static labelSpreadGroup? of(labelScreenPanel panel)
    {
        if (panel.anchor?.parent is not { } canvas || canvas.gameObject.isDestroyed) return null;
        return canvas.gameObject.GetComponent<labelSpreadGroup>() ?? canvas.gameObject.AddComponent<labelSpreadGroup>();
    }

    public void join(labelScreenPanel panel)
    {
        if (!_members.Contains(panel)) _members.Add(panel);
    }

    public void leave(labelScreenPanel panel) => _members.Remove(panel);

    /// <summary>Whether the anchor carries one of the group's panels.</summary>
    public bool owns(RectTransform anchor) => _members.Exists(m => m.anchor == anchor);

    /// <summary>Places every member, unless that was done this frame already and nothing asks for it <paramref name="again"/>.</summary>
    public void placeAll(bool again)
    {
        long frame = world.time.frameCount;
        if (!again && frame == _placedFrame) return;
        _placedFrame = frame;
        _members.RemoveAll(m => !m.isAlive);
        _placed.Clear();
        _rects.Clear();
        _points.Clear();
        if (_members.Count == 0) return;
        var area = _members[0].freeArea();
        foreach (var member in _members)
        {
            if (!member.isActiveAndEnabled || !member.placeAnchor() || member.placedRect() is not { } rect) continue;
            if (member.pointOnCanvas() is { } point)
            {
                if (!contains(area, point)) { member.anchor!.gameObject.SetActive(false); continue; }
                _points.Add(point);
            }
            _placed.Add(member);
            _rects.Add(rect);
        }
        if (_placed.Count == 0) return;
        gatherFixed(_placed[0]);
        ease(labelSpread.solve(_rects, _points, area, _fixed), area, frame);
        for (int i = 0; i < _placed.Count; i++) _placed[i].applyShift(_shown[i]);
    }

    /// <summary>
    /// The moves shown: each panel eases towards its solved place (<see cref="labelShiftEase"/>), so one
    /// pushed aside by a passing neighbour glides instead of jumping. A panel whose eased place would cover
    /// a panel, a point or a control or leave the area takes its solved place at once; the solved places
    /// cover none of these.
    /// </summary>
    private void ease(Vector2[] solved, UiRect area, long frame)
    {
        _shown.Clear();
        _settled.Clear();
        for (int i = 0; i < _placed.Count; i++)
        {
            var shown = _placed[i].spreadEase.toward(solved[i], frame, world.time.deltaTime);
            _shown.Add(shown);
            _settled.Add(shown == solved[i]);
        }
        for (bool snapped = true; snapped;)
        {
            snapped = false;
            for (int i = 0; i < _shown.Count; i++)
                if (!_settled[i] && blocked(i, area))
                {
                    _shown[i] = solved[i];
                    _settled[i] = true;
                    snapped = true;
                }
        }
        for (int i = 0; i < _placed.Count; i++) _placed[i].spreadEase.show(_shown[i], frame);
    }

    private bool blocked(int i, UiRect area)
    {
        var at = moved(_rects[i], _shown[i]);
        if (labelSpread.inwards(at, area) != Vector2.Zero) return true;
        for (int j = 0; j < _rects.Count; j++)
            if (j != i && overlaps(at, moved(_rects[j], _shown[j]))) return true;
        foreach (var p in _points)
            if (overlaps(at, new UiRect(p.X - labelSpread.PointClearance, p.Y - labelSpread.PointClearance, 2 * labelSpread.PointClearance, 2 * labelSpread.PointClearance))) return true;
        foreach (var f in _fixed)
            if (overlaps(at, f)) return true;
        return false;
    }

    private static UiRect moved(UiRect r, Vector2 by) => r with { x = r.x + by.X, y = r.y + by.Y };

    private static bool overlaps(UiRect a, UiRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>The controls over the view and the shown panels of the canvas that are not in the group, as they stand.</summary>
    private void gatherFixed(labelScreenPanel member)
    {
        _fixed.Clear();
        _fixed.AddRange(member.coverRects());
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i) is RectTransform other && other.gameObject.activeInHierarchy && !owns(other) && labelScreenPanel.panelRect(other) is { } r)
                _fixed.Add(r);
    }

    private static bool contains(UiRect area, Vector2 p) => p.X >= area.xMin && p.X <= area.xMax && p.Y >= area.yMin && p.Y <= area.yMax;
}
