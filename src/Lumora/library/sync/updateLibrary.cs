using Lumora.Engine;

namespace Lumora2.library;

/// <summary>
/// Merges a received catalogue into the stored one: records with ids never seen are new, records whose
/// experience changed later than the stored one are updates. Both steps go through maps from id to
/// positions, so a refresh of a large catalogue stays linear.
/// </summary>
public static class updateLibrary
{
    /// <summary>
    /// The new records (only when the service lists more than is stored), in received order, then for each
    /// stored record in stored order every received record with its id whose experience is newer.
    /// </summary>
    public static List<experienceDataClass> updatesLibrary(List<experienceDataClass> stored, List<experienceDataClass> received)
    {
        var changed = new List<experienceDataClass>();
        if (stored.Count < received.Count)
        {
            var storedIds = stored.Select(e => e.id).ToHashSet();
            foreach (var record in received)
            {
                if (storedIds.Contains(record.id)) continue;
                Log.Info(record.title + " is new!");
                record.isNew = true;
                changed.Add(record);
            }
        }
        var receivedById = positionsById(received);
        foreach (var old in stored)
        {
            if (!receivedById.TryGetValue(old.id, out var positions)) continue;
            foreach (int position in positions)
            {
                var candidate = received[position];
                if (!isNewer(old, candidate)) continue;
                Log.Info(candidate.title + " is updated!");
                changed.Add(candidate);
            }
        }
        return changed;
    }

    /// <summary>Each changed record replaces every stored record with its id in place; new ones are appended as well.</summary>
    public static void copyOverUpdates(List<experienceDataClass> stored, List<experienceDataClass> changed)
    {
        var storedById = positionsById(stored);
        foreach (var record in changed)
        {
            if (storedById.TryGetValue(record.id, out var positions))
            {
                foreach (int position in positions) stored[position] = record;
                record.IsDataChanged = true;
            }
            if (!record.isNew) continue;
            record.isNew = false;
            record.IsDataChanged = true;
            stored.Add(record);
            if (positions is null) storedById[record.id] = positions = new List<int>();
            positions.Add(stored.Count - 1);
        }
    }

    /// <summary>A date the service sent that does not parse cannot show a change: the stored record stays.</summary>
    private static bool isNewer(experienceDataClass stored, experienceDataClass received)
    {
        // The same text is the same date, never a later one; most records of a refresh are unchanged,
        // so this spares parsing both dates for them.
        if (string.Equals(stored.experience.updated_at, received.experience.updated_at, StringComparison.Ordinal)) return false;
        try
        {
            return stored.dateCompare(received);
        }
        catch (FormatException)
        {
            Log.Warn($"{received.title}: the change dates cannot be compared; the stored record stays");
            return false;
        }
    }

    private static Dictionary<int, List<int>> positionsById(List<experienceDataClass> records)
    {
        var map = new Dictionary<int, List<int>>();
        for (int i = 0; i < records.Count; i++)
        {
            if (!map.TryGetValue(records[i].id, out var positions)) map[records[i].id] = positions = new List<int>();
            positions.Add(i);
        }
        return map;
    }
}
