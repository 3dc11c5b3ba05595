namespace Lumora2;

/// <summary>
/// Which launches ask the user something (a rating, notifications): with the launch count n and the
/// divisor c (<c>countReached</c>), ask when c is 0 and n is 0, on every launch when c is -1, otherwise
/// when n is a multiple of c.
/// </summary>
public static class promptRule
{
    public static bool holds(int appCount, int countReached) => countReached switch
    {
        0 => appCount == 0,
        -1 => true,
        _ => appCount % countReached == 0,
    };
}
