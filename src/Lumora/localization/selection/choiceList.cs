using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// A list of options shown all at once with one chosen, answering like a drop-down: options in order,
/// the chosen position, a notification when the user picks another one. The scene gives the rows' look.
/// </summary>
public sealed class choiceList : Component
{
    private readonly List<choiceRow> _rows = new();

    public List<string> options { get; } = new();
    public int value { get; private set; }
    public UiEvent<int> onValueChanged { get; } = new();
    /// <summary>Where the rows go (a layout group).</summary>
    public Transform? rowParent;
    /// <summary>Makes the row of one option under the row parent.</summary>
    public Func<Transform, string, choiceRow>? rowBuilder;
    /// <summary>Styles a row's label and direction (the language's font), for new rows too.</summary>
    public Action<choiceRow>? rowStyle;

    public IReadOnlyList<choiceRow> rows => _rows;

    /// <summary>The text of the chosen option ("" without options).</summary>
    public string captionText => value < options.Count ? options[value] : "";

    public void ClearOptions()
    {
        foreach (var row in _rows) row.gameObject.Destroy();
        _rows.Clear();
        options.Clear();
        value = 0;
    }

    public void AddOptions(IEnumerable<string> added)
    {
        var parent = rowParent ?? transform;
        var build = rowBuilder ?? throw new InvalidOperationException($"The list {gameObject.name} has no row builder.");
        foreach (var option in added)
        {
            int position = options.Count;
            options.Add(option);
            var row = build(parent, option);
            row.button?.onClick.AddListener(() => pick(position));
            rowStyle?.Invoke(row);
            _rows.Add(row);
        }
        showChosen();
    }

    public void SetValueWithoutNotify(int position)
    {
        if (position < 0 || (position >= options.Count && options.Count > 0))
            throw new ArgumentOutOfRangeException(nameof(position), position, $"The list {gameObject.name} has {options.Count} options.");
        value = position;
        showChosen();
    }

    /// <summary>Styles every row again (after the language changed).</summary>
    public void restyle()
    {
        if (rowStyle is null) return;
        foreach (var row in _rows) rowStyle(row);
    }

    /// <summary>The user picks an option: another one than the chosen is notified.</summary>
    public void pick(int position)
    {
        if (position == value) return;
        SetValueWithoutNotify(position);
        onValueChanged.Invoke(position);
    }

    private void showChosen()
    {
        for (int i = 0; i < _rows.Count; i++) _rows[i].setChosen(i == value);
    }
}
