namespace Lumora2;

/// <summary>Where one world's encrypted files live and the cipher that reads them; unset until configured.</summary>
internal sealed class fileStoreSettings
{
    public string? dataFolder;
    public recordCipher? cipher;
}
