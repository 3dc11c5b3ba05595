namespace Lumora2;

/// <summary>
/// Which launches ask the user (for notifications, for a rating): with c the configured divisor and n the
/// launch count, c = 0 asks only at n = 0, c = −1 always, a positive c when n is a multiple of it.
/// </summary>
public static class promptRule
{
    public static bool holds(int appCount, int countReached) => countReached switch
    {
        0 => appCount == 0,
        -1 => true,
        > 0 => appCount % countReached == 0,
        _ => false,
    };
}
