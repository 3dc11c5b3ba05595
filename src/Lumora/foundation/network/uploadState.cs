namespace Lumora2;

/// <summary>The shared upload fields of one world.</summary>
public sealed class uploadState
{
    public float fileUploadProgress;
    public string internetError = "error";
}
