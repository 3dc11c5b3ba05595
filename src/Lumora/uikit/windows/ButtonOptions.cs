namespace Lumora.iOSUI;

/// <summary>The button sets of windows B and G, named by their buttons from left to right.</summary>
public enum ButtonOptions
{
    CancelOk = 0,
    CancelDel = 1,
    CancelOpt = 2,
    Ok = 3,
    Opt = 4,
    OptOk = 5,
    OptDel = 6,
    OkDel = 7,
}
