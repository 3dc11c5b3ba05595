using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// A focus stop for an element whose taps arrive through the 3D view (a quiz label or point): Enter or
/// Space gives it the same tap.
/// </summary>
public sealed class keyboardTap : Selectable, ISubmitHandler
{
    public Action? tapped;

    public void OnSubmit() => tapped?.Invoke();
}
