using Lumora.Engine;

namespace Lumora2.library;

/// <summary>The encrypted catalogue files: a store object written as indented JSON, and read back as text.</summary>
public static class catalogueFiles
{
    public static bool write(object store, string folder, string file) =>
        readWriteData.WriteFileToDisk(JsonRecords.Serialize(store), false, folder, file);

    /// <summary>The file's text; empty when it cannot be read or decrypted, which the managers treat as no file.</summary>
    public static string read(string folder, string file) => recordFile.read($"the catalogue file {file}", folder, file);

    /// <summary>Overwrites the store's fields from the text; false when the text is not the store's JSON.</summary>
    public static bool populate(string text, object store) => recordFile.populate(text, store);

    /// <summary>The list in a service answer; null when the text is not the envelope.</summary>
    public static List<T>? receivedList<T>(string text)
    {
        var parsed = jsonHelper.DeserializeFromJson<LumoraWebAPIGeneric<List<T>>>(text);
        if (!parsed.Success) return null;
        return parsed.GenericObject?.data ?? new List<T>();
    }
}
