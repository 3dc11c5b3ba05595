using System.Security.Cryptography;
using Lumora.Engine;

namespace Lumora2;

/// <summary>Reading a manager's encrypted record file back, where a damaged file counts as none.</summary>
public static class recordFile
{
    /// <summary>The decrypted text; empty, with a log line naming <paramref name="what"/>, when the file cannot be read or decrypted.</summary>
    public static string read(string what, string folder, string file)
    {
        try
        {
            return readWriteData.ReadFileFromDisk(folder, file);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} cannot be read: {e.Message}");
            return "";
        }
    }

    /// <summary>Overwrites the record's fields from the text; false when the text is not the record's JSON.</summary>
    public static bool populate(string text, object record)
    {
        try
        {
            return jsonHelper.DeserializeJsonToSharedObject(text, record);
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"cannot read {record.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
