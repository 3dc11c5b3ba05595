using Lumora.Engine;

namespace Lumora2;

/// <summary>Work started without waiting for it: its failure is logged instead of being lost.</summary>
public static class backgroundTask
{
    public static void forget(Task work, string what) => _ = observe(work, what);

    private static async Task observe(Task work, string what)
    {
        try
        {
            await work;
        }
        catch (OperationCanceledException e) when (e.CancellationToken.IsCancellationRequested)
        {
            // Work tied to a component ends this way when the component is destroyed; it is no fault.
            Log.Info($"{what} stopped: cancelled");
        }
        catch (Exception e)
        {
            Log.Error($"{what} stopped: {e}");
        }
    }
}
