using Amazon;
using Amazon.Runtime;
using Amazon.S3;
using Lumora.Service.Hosting;
using Lumora.Service.Storage.S3;

namespace Lumora.Service.Storage;

/// <summary>
/// The blob stores of one service process: published content, and the lesson recordings apart from it
/// ("lessons/" below it), so an import's cleanup never sees them. A folder by default (the data folder's
/// "blobs", or the shared "Blobs:Folder"), or an S3-compatible bucket when "Blobs:S3:Bucket" is set.
/// </summary>
internal sealed class ServiceBlobs : IDisposable
{
    /// <summary>Below the prefix as the data folder's lesson folder is below its blob folder.</summary>
    private const string LessonsFolder = "lessons";

    private readonly IDisposable? client;

    private ServiceBlobs(IBlobStore content, IBlobStore lessons, IDisposable? client)
    {
        Content = content;
        Lessons = lessons;
        this.client = client;
    }

    public IBlobStore Content { get; }
    public IBlobStore Lessons { get; }

    public static ServiceBlobs Open(IConfiguration configuration, ServiceDataFolder dataFolder)
    {
        var s3 = configuration.GetSection(S3BlobOptions.Section).Get<S3BlobOptions>();
        if (string.IsNullOrWhiteSpace(s3?.Bucket))
            return new ServiceBlobs(new FolderBlobStore(dataFolder.BlobsPath), new FolderBlobStore(dataFolder.LessonAudioPath), null);

        var client = OpenClient(s3);
        var prefix = s3.Prefix.Length == 0 || s3.Prefix.EndsWith('/') ? s3.Prefix : s3.Prefix + "/";
        return new ServiceBlobs(new S3BlobStore(client, s3.Bucket, prefix), new S3BlobStore(client, s3.Bucket, $"{prefix}{LessonsFolder}/"), client);
    }

    private static AmazonS3Client OpenClient(S3BlobOptions s3)
    {
        var config = new AmazonS3Config
        {
            // Checksums only where the operation needs one: S3-compatible stores vary in the newer kinds they accept.
            RequestChecksumCalculation = RequestChecksumCalculation.WHEN_REQUIRED,
            ResponseChecksumValidation = ResponseChecksumValidation.WHEN_REQUIRED,
        };
        if (!string.IsNullOrWhiteSpace(s3.ServiceUrl))
        {
            config.ServiceURL = s3.ServiceUrl;
            config.ForcePathStyle = true;
            config.AuthenticationRegion = string.IsNullOrWhiteSpace(s3.Region) ? "us-east-1" : s3.Region;
        }
        else if (!string.IsNullOrWhiteSpace(s3.Region))
        {
            config.RegionEndpoint = RegionEndpoint.GetBySystemName(s3.Region);
        }
        return string.IsNullOrEmpty(s3.AccessKey)
            ? new AmazonS3Client(config)
            : new AmazonS3Client(new BasicAWSCredentials(s3.AccessKey, s3.SecretKey), config);
    }

    public void Dispose() => client?.Dispose();
}
