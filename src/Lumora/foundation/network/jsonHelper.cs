using System.Text.Json;
using Lumora.Engine;

namespace Lumora2;

/// <summary>Record JSON for the managers: parse without throwing, overwrite a shared object in place, shuffle.</summary>
public static class jsonHelper
{
    public static GenericObjectAndStatus<T> DeserializeFromJson<T>(string text) where T : new()
    {
        Log.Info("success from jsonhelper");
        try
        {
            return new GenericObjectAndStatus<T> { Success = true, GenericObject = JsonRecords.Deserialize<T>(text) };
        }
        catch (JsonException)
        {
            return new GenericObjectAndStatus<T>();
        }
    }

    /// <summary>Overwrites the fields the text names; the others keep their values.</summary>
    public static bool DeserializeJsonToSharedObject(string text, object sharedObject)
    {
        try
        {
            JsonRecords.Populate(text, sharedObject);
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"cannot read {sharedObject.GetType().Name}: {e.Message}");
            return false;
        }
    }

    public static void Shuffle<T>(IList<T> list) => Shuffle(list, Random.Shared);

    /// <summary>Shuffles in place with the given source, so a caller with a seeded one gets the same order every run.</summary>
    public static void Shuffle<T>(IList<T> list, Random random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
