namespace Lumora.Bundles;

/// <summary>Bounds that keep a hostile or damaged archive from exhausting memory while it is opened.</summary>
public sealed record BundleLimits
{
    public static readonly BundleLimits Default = new();

    public int maxEntries { get; init; } = 4096;
    public long maxTotalBytes { get; init; } = 512L * 1024 * 1024;
    public double maxCompressionRatio { get; init; } = 200;
    /// <summary>Entries smaller than this are not ratio-checked: a few kilobytes cannot be a bomb.</summary>
    public long ratioCheckFromBytes { get; init; } = 64 * 1024;
}
