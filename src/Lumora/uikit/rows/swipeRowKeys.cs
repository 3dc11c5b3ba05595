using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// A swipe row for the keyboard: a focus stop whose Enter or Space does what a tap on the row does, and
/// which slides the row's buttons into view while the focus is on the row or one of them.
/// </summary>
public sealed class swipeRowKeys : Selectable, ISubmitHandler, IFocusReveal
{
    public iOS_UI_Buttons_Base? row;

    public void OnSubmit() => row?.keyboardTap();
    public void Reveal() => row?.showActions();
    public void Conceal() => row?.hideActions();
}
