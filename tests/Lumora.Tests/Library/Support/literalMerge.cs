/*
 * Works out a library merge by comparing ids pair by pair, in two steps. updatesLibrary picks the
 * received records that are new or changed, and copyOverUpdates writes them into the stored list
 * in place. The isNew flag carries the choice from the first step to the second, which clears it.
 */
using Lumora2.library;

namespace Lumora.Tests.Library.Support;

/// <summary>The merge written as the plain nested loops it is defined by: the oracle the fast form must match.</summary>
public static class literalMerge
{
    public static List<experienceDataClass> updatesLibrary(List<experienceDataClass> stored, List<experienceDataClass> received)
    {
        var changed = new List<experienceDataClass>();
        // Unknown ids count only when more records came than are stored: with 3 stored and 3
        // received, a new id is passed over.
        if (stored.Count < received.Count && received.Count > 0)
        {
            foreach (var candidate in received)
            {
                bool known = false;
                foreach (var old in stored)
                    if (old.id == candidate.id) known = true;
                if (known) continue;
                candidate.isNew = true;
                changed.Add(candidate);
            }
        }
        foreach (var old in stored)
            foreach (var candidate in received)
                if (old.id == candidate.id && old.dateCompare(candidate))
                    changed.Add(candidate);
        return changed;
    }

    public static void copyOverUpdates(List<experienceDataClass> stored, List<experienceDataClass> changed)
    {
        foreach (var record in changed)
        {
            // There is no break, so stored duplicates of the id are all replaced by the same
            // object.
            for (int i = 0; i < stored.Count; i++)
            {
                if (stored[i].id != record.id) continue;
                stored[i] = record;
                record.IsDataChanged = true;
            }
            if (!record.isNew) continue;
            record.isNew = false;
            record.IsDataChanged = true;
            stored.Add(record);
        }
    }
}
