using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// The button row of windows B and G: Cancel, Option, OK and Delete in that order, the set shown chosen
/// by a <see cref="ButtonOptions"/> value, equal widths, a separator between neighbours.
/// </summary>
public sealed class alertButtonSet
{
    /// <summary>Space between two neighbouring buttons, with the separator in its middle.</summary>
    public const float Gap = 12;

    public Button? CancelButton;
    public Button? OptionButton;
    public Button? OkButton;
    public Button? DeleteButton;
    public Text? CancelText;
    public Text? OptionText;
    public Text? OkText;
    public Text? DeleteText;
    /// <summary>After Cancel, when another button shows.</summary>
    public GameObject? SeparatorCancel;
    /// <summary>Between Option and the OK or Delete button.</summary>
    public GameObject? SeparatorOption;
    /// <summary>Between OK and Delete.</summary>
    public GameObject? SeparatorOk;

    public IEnumerable<Button?> buttons => [CancelButton, OptionButton, OkButton, DeleteButton];

    public static (bool cancel, bool option, bool ok, bool delete) shownBy(ButtonOptions bo) => bo switch
    {
        ButtonOptions.CancelOk => (true, false, true, false),
        ButtonOptions.CancelDel => (true, false, false, true),
        ButtonOptions.CancelOpt => (true, true, false, false),
        ButtonOptions.Ok => (false, false, true, false),
        ButtonOptions.Opt => (false, true, false, false),
        ButtonOptions.OptOk => (false, true, true, false),
        ButtonOptions.OptDel => (false, true, false, true),
        ButtonOptions.OkDel => (false, false, true, true),
        _ => throw new ArgumentOutOfRangeException(nameof(bo), bo, "Not a button set."),
    };

    /// <summary>Shows the set's buttons with their callbacks (each then closes the window) and lays the row out.</summary>
    public void show(ButtonOptions bo, Action? ok, Action? delete, Action? option, Action? cancel, Action<Button?, Action?> attach)
    {
        var (showCancel, showOption, showOk, showDelete) = shownBy(bo);
        var row = new List<RectTransform>();
        showButton(CancelButton, showCancel, cancel, attach, row);
        showButton(OptionButton, showOption, option, attach, row);
        showButton(OkButton, showOk, ok, attach, row);
        showButton(DeleteButton, showDelete, delete, attach, row);
        SeparatorCancel?.SetActive(showCancel && (showOption || showOk || showDelete));
        SeparatorOption?.SetActive(showOption && (showOk || showDelete));
        SeparatorOk?.SetActive(showOk && showDelete);
        arrange(row);
    }

    private static void showButton(Button? button, bool shown, Action? callback, Action<Button?, Action?> attach, List<RectTransform> row)
    {
        if (button is null) return;
        button.gameObject.SetActive(shown);
        if (!shown) return;
        attach(button, callback);
        row.Add(button.rectTransform);
    }

    /// <summary>Equal cells across the row; each separator stands on the boundary after its button.</summary>
    private void arrange(List<RectTransform> row)
    {
        int n = row.Count;
        for (int i = 0; i < n; i++)
        {
            var cell = row[i];
            cell.anchorMin = new Vector2(i / (float)n, 0);
            cell.anchorMax = new Vector2((i + 1) / (float)n, 1);
            cell.offsetMin = new Vector2(i == 0 ? 0 : Gap / 2, 0);
            cell.offsetMax = new Vector2(i == n - 1 ? 0 : -Gap / 2, 0);
            if (i < n - 1 && separatorAfter(cell) is { } separator)
            {
                var line = (RectTransform)separator.transform;
                line.anchorMin = new Vector2((i + 1) / (float)n, 0.5f);
                line.anchorMax = line.anchorMin;
                line.anchoredPosition = Vector2.Zero;
            }
        }
    }

    private GameObject? separatorAfter(RectTransform cell) =>
        cell.gameObject == CancelButton?.gameObject ? SeparatorCancel
        : cell.gameObject == OptionButton?.gameObject ? SeparatorOption
        : cell.gameObject == OkButton?.gameObject ? SeparatorOk
        : null;
}
