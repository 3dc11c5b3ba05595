using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// A small menu by the element it belongs to: Delete and up to three options, over the invisible
/// background so that a tap anywhere else closes it. It moves to the other side of the point when it
/// would leave the screen on the left or at the bottom.
/// </summary>
public class iOS_ContextMenu : iOS_ModalWindowBase
{
    /// <summary>The placed element: anchored at the screen's bottom-left corner, its pivot at its top-right.</summary>
    public RectTransform? Window;
    /// <summary>The menu panel inside the window.</summary>
    public RectTransform? ContextMenu;
    public Button? Delete;
    public Button? OptionOne;
    public Button? OptionTwo;
    public Button? OptionThree;
    public GameObject? Notification;
    public Text? TextOne;
    public Text? TextTwo;
    public Text? TextThree;
    public float ScreenBottomPadding;
    public float ScreenRightPadding;
    public float XOffset;
    public float YOffset;
    /// <summary>Stacks the shown entries and sizes the window to them; the look decides how.</summary>
    public Action<iOS_ContextMenu>? arrangeEntries;

    public override float closedScale => 0.9f;
    protected override windowBackground background => windowBackground.Clear;
    protected override IEnumerable<Button?> windowButtons => [Delete, OptionOne, OptionTwo, OptionThree];

    /// <param name="position">Canvas units from the screen's bottom-left corner.</param>
    public void DeleteWithOptions(bool update, Vector2 position, string textOne, string textTwo, string textThree,
        Action? DeleteEvent, Action? optionOne, Action? optionTwo, Action? optionThree)
    {
        foreach (var entry in windowButtons) entry?.gameObject.SetActive(false);
        clearButtons();
        showEntry(Delete, null, "", DeleteEvent);
        showEntry(OptionOne, TextOne, textOne, optionOne);
        showEntry(OptionTwo, TextTwo, textTwo, optionTwo);
        showEntry(OptionThree, TextThree, textThree, optionThree);
        Notification?.SetActive(update);
        arrangeEntries?.Invoke(this);
        if (Window is not null) Window.anchoredPosition = placement(position);
        openWindow();
    }

    public void OpenInfoWindowContext() => hub?.ModalWindowD?.ShowExperienceUpdateInfo();

    /// <summary>Right of the point when the menu would cross the left edge, above it when it would cross the bottom.</summary>
    public Vector2 placement(Vector2 position)
    {
        var size = Window?.sizeDelta ?? Vector2.Zero;
        float menuHeight = ContextMenu?.rect.height ?? size.Y;
        float x = position.X - size.X <= 0 ? position.X + size.X + ScreenRightPadding + XOffset : position.X + XOffset;
        float y = position.Y - size.Y <= 0 ? position.Y + menuHeight + ScreenBottomPadding + YOffset : position.Y + YOffset;
        return new Vector2(x, y);
    }

    private void showEntry(Button? entry, Text? label, string text, Action? action)
    {
        if (entry is null || action is null) return;
        entry.gameObject.SetActive(true);
        if (label is not null) label.text = text;
        attach(entry, action);
    }
}
