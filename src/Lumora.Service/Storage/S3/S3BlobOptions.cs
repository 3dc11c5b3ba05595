namespace Lumora.Service.Storage.S3;

/// <summary>
/// The "Blobs:S3" settings. A bucket chooses the object store over the blob folder; without keys here the
/// SDK's usual sources apply (AWS_ACCESS_KEY_ID and AWS_SECRET_ACCESS_KEY, a profile, an instance role).
/// </summary>
public sealed class S3BlobOptions
{
    public const string Section = "Blobs:S3";

    public string? Bucket { get; set; }

    /// <summary>An S3-compatible endpoint (MinIO, Ceph, ...), addressed path-style; empty for AWS itself.</summary>
    public string? ServiceUrl { get; set; }

    /// <summary>The region to sign for (and, without a service URL, whose AWS endpoint to use).</summary>
    public string? Region { get; set; }

    /// <summary>Where in the bucket the service keeps its objects, e.g. "lumora/"; the bucket's root by default.</summary>
    public string Prefix { get; set; } = "";

    public string? AccessKey { get; set; }
    public string? SecretKey { get; set; }
}
