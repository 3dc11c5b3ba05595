/*
 * Checks how a received catalogue is merged into the stored one. The merge takes two calls:
 * updatesLibrary compares the lists and returns the changed records, then copyOverUpdates puts
 * those into the stored list. A property test runs the fast version beside a literal one on random
 * lists, and the fixed cases pin down order, flags and date comparison.
 */
using CsCheck;
using Lumora.Tests.Library.Support;
using Lumora2.library;

namespace Lumora.Tests.Library;

public sealed class CatalogueMergeTests
{
    /// <summary>
    /// Without a title the id supplies one, so id 7 is called "entry 7".
    /// </summary>
    private static experienceDataClass Entry(int id, string date, string title = "") =>
        new() { id = id, title = title == "" ? $"entry {id}" : title, experience = new mainExperienceDetails { updated_at = date } };

    private static List<experienceDataClass> Entries(params (int id, string date)[] entries) => entries.Select(e => Entry(e.id, e.date)).ToList();

    /// <summary>
    /// The merge changes lists and flags, so each version needs records of its own. The flags are
    /// not copied, which is fine for freshly made records.
    /// </summary>
    private static List<experienceDataClass> Clone(List<experienceDataClass> records) =>
        records.Select(r => Entry(r.id, r.experience.updated_at, r.title)).ToList();

    /// <summary>A record is told apart from its copies by its title, which the generator makes unique.</summary>
    private static string Shape(IEnumerable<experienceDataClass> records) =>
        string.Join(",", records.Select(r => $"{r.title}:{r.isNew}:{r.IsDataChanged}"));

    /// <summary>Short lists over few ids and few dates, so repeated ids and equal dates are common.</summary>
    private static Gen<List<experienceDataClass>> Catalogue(string side) =>
        Gen.Select(Gen.Int[1, 6], Gen.Int[1, 4]).List[0, 12].Select(pairs =>
            pairs.Select((p, i) => Entry(p.Item1, $"2024-01-0{p.Item2}", $"{side}{i}")).ToList());

    [Fact]
    public void The_fast_merge_gives_the_nested_loops_result_in_the_same_order()
    {
        Gen.Select(Catalogue("stored "), Catalogue("received ")).Sample((stored, received) =>
        {
            // Two separate pairs from the same input; sharing them would let the first merge
            // influence the second.
            var (fastStored, fastReceived) = (Clone(stored), Clone(received));
            var (slowStored, slowReceived) = (Clone(stored), Clone(received));
            var fast = updateLibrary.updatesLibrary(fastStored, fastReceived);
            var slow = literalMerge.updatesLibrary(slowStored, slowReceived);
            // Compared before copying over, so a difference in finding changes is told apart from
            // one in applying them.
            Assert.Equal(Shape(slow), Shape(fast));
            updateLibrary.copyOverUpdates(fastStored, fast);
            literalMerge.copyOverUpdates(slowStored, slow);
            Assert.Equal(Shape(slowStored), Shape(fastStored));
        }, iter: 2000);
    }

    /// <summary>
    /// In the first row id 3 is unknown and id 2 is newer, so the changes are 3 then 2; 2 keeps its
    /// second place, 3 goes to the end, and the library reads 1, 2, 3. The last row shows that
    /// stored records stay when nothing is received.
    /// </summary>
    public static TheoryData<int[], int[], int[], int[]> MergeCases => new()
    {
        // stored ids, received ids (2 newer than stored), changed ids, library ids after the merge
        { [1, 2], [2, 3, 1], [3, 2], [1, 2, 3] },
        { [1, 2, 3], [1, 2, 4], [2], [1, 2, 3] },
        { [], [5, 6], [5, 6], [5, 6] },
        { [1, 2], [], [], [1, 2] },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void New_records_come_first_and_are_appended_and_newer_ones_replace_in_place(int[] storedIds, int[] receivedIds, int[] changedIds, int[] after)
    {
        var stored = Entries(storedIds.Select(id => (id, "2024-01-01")).ToArray());
        // Id 2 alone gets a later date, so any other id known to both sides counts as unchanged.
        var received = Entries(receivedIds.Select(id => (id, id == 2 ? "2024-02-01" : "2024-01-01")).ToArray());
        var changed = updateLibrary.updatesLibrary(stored, received);
        Assert.Equal(changedIds, changed.Select(c => c.id));
        updateLibrary.copyOverUpdates(stored, changed);
        Assert.Equal(after, stored.Select(s => s.id));
        // After the copy the records are marked as changed and no longer as new, including those
        // that were just added.
        Assert.All(changed, c => Assert.True(c.IsDataChanged && !c.isNew));
        // The received object itself takes the old one's place; its fields are not copied across.
        // The condition skips cases where id 2 was not replaced.
        if (changedIds.Contains(2) && storedIds.Contains(2)) Assert.Same(received.First(r => r.id == 2), stored[Array.IndexOf(storedIds, 2)]);
    }

    [Theory]
    [InlineData("2024-01-01", "2024-01-01", false)]
    [InlineData("2024-03-01", "2024-01-01", false)]
    [InlineData("2024-01-01", "2024-01-02", true)]
    [InlineData("2024-01-01", "not a date", false)]
    [InlineData("", "2024-01-02", false)]
    public void Only_a_strictly_later_date_that_parses_counts_as_an_update(string storedDate, string receivedDate, bool updated)
    {
        // Both sides hold the same id, so the dates alone decide whether the result has one record
        // or none.
        var changed = updateLibrary.updatesLibrary(Entries((7, storedDate)), Entries((7, receivedDate)));
        Assert.Equal(updated, changed.Count == 1);
    }
}
