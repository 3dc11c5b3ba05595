/*
 * Checks follow requests between teachers and students, and the lessons whose audience depends on
 * those links, on each store kind. PeopleAsync creates one teacher and two students; the tests
 * then take a pair through asking, accepting and removing, or add lessons and read them as
 * different people. The lesson test has to publish content first, because a lesson's place is
 * looked up there, and has to link teacher and student before the student can hear a private
 * lesson.
 */
using Lumora.Service.Accounts;
using Lumora.Service.Follows;
using Lumora.Service.Lessons;
using Lumora.Service.Storage;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests.Storage;

/// <summary>The follow and lesson stores' behaviour, the same on SQLite and PostgreSQL.</summary>
public sealed class FollowAndLessonStoreTests
{
    private static readonly CancellationToken None = CancellationToken.None;

    /// <summary>
    /// Nests curriculum 3 in syllabus 30, language 1 and country 2. FindPlaceAsync is expected to
    /// return these ids for an entry under curriculum 3.
    /// </summary>
    private const string Country = """
        {"id":2,"country_language":[{"language_id":1,"language":{"syllabi":[{"id":30,"curricula":[{"id":3}]}]}}]}
        """;

    /// <summary>
    /// The emails are fixed, so call this once per fresh store. Their mixed case matters to the
    /// order that the follow test expects.
    /// </summary>
    private static async Task<(long Teacher, long Student, long Other)> PeopleAsync(ServiceStores stores)
    {
        var teacher = (await stores.Accounts.CreateAsync(AccountStoreTests.Account("teacher@example.com"), 1, None))!.Value;
        var student = (await stores.Accounts.CreateAsync(AccountStoreTests.Account("Bea@example.com", UserType.Student), 1, None))!.Value;
        var other = (await stores.Accounts.CreateAsync(AccountStoreTests.Account("alan@example.com", UserType.Student), 1, None))!.Value;
        return (teacher, student, other);
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task A_request_waits_for_the_other_person_and_asking_back_accepts_it(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var follows = under.Stores.Follows;
        var (teacher, student, other) = await PeopleAsync(under.Stores);
        var pair = new FollowPair(teacher, student);

        Assert.Equal(AskOutcome.Asked, await follows.AskAsync(pair, student, 10, None));
        Assert.Equal(AskOutcome.AlreadyAsked, await follows.AskAsync(pair, student, 11, None));
        var pending = Assert.Single(await follows.PendingForAsync(teacher, FollowSide.Teacher, None));
        Assert.Equal(new FollowPerson(student, "Ada Lovelace", "Bea@example.com", UserType.Student, false), pending.Requester);
        // The person who asked does not see the request as pending, and cannot accept it in the
        // next step either.
        Assert.Empty(await follows.PendingForAsync(student, FollowSide.Student, None));
        Assert.Equal(AcceptOutcome.OwnRequest, await follows.AcceptAsync(pending.Id, student, FollowSide.Student, 12, None));

        // Asking back has the effect of accepting: the pair is linked and no second request
        // arises.
        Assert.Equal(AskOutcome.AcceptedTheirs, await follows.AskAsync(pair, teacher, 13, None));
        Assert.Equal(AskOutcome.AlreadyLinked, await follows.AskAsync(pair, student, 14, None));
        // The request id stays valid after acceptance, so a late accept is told that it came too
        // late instead of finding nothing.
        Assert.Equal(AcceptOutcome.AlreadyAccepted, await follows.AcceptAsync(pending.Id, teacher, FollowSide.Teacher, 15, None));

        Assert.Equal(AskOutcome.Asked, await follows.AskAsync(new FollowPair(teacher, other), teacher, 16, None));
        var asked = Assert.Single(await follows.PendingForAsync(other, FollowSide.Student, None));
        // This student is not part of the other pair, so the request is reported as not found.
        Assert.Equal(AcceptOutcome.NotFound, await follows.AcceptAsync(asked.Id, student, FollowSide.Student, 17, None));
        Assert.Equal(AcceptOutcome.Accepted, await follows.AcceptAsync(asked.Id, other, FollowSide.Student, 18, None));
        // An ordinal sort would put "Bea" first, as 'B' (66) comes before 'a' (97). The expected
        // order therefore needs a sort by email that ignores case.
        Assert.Equal(["alan@example.com", "Bea@example.com"], (await follows.LinkedWithAsync(teacher, FollowSide.Teacher, None)).Select(p => p.Email));

        // The outcome depends on the state of the pair and on who calls: an accepted link is
        // Removed, the other person's request is Declined, one's own is Withdrawn, and without
        // either the answer is NotFound. Each removal clears the pair, so the next ask starts
        // again at Asked.
        Assert.Equal(RemoveOutcome.Removed, await follows.RemoveAsync(pair, student, None));
        Assert.Equal(RemoveOutcome.NotFound, await follows.RemoveAsync(pair, student, None));
        Assert.Equal(AskOutcome.Asked, await follows.AskAsync(pair, teacher, 19, None));
        Assert.Equal(RemoveOutcome.Declined, await follows.RemoveAsync(pair, student, None));
        Assert.Equal(AskOutcome.Asked, await follows.AskAsync(pair, teacher, 20, None));
        Assert.Equal(RemoveOutcome.Withdrawn, await follows.RemoveAsync(pair, teacher, None));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task Two_people_asking_each_other_at_once_end_linked(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        // A second set of stores on the same database makes the two requests compete there, not
        // only inside one instance.
        await using var other = under.OpenAgain();
        var (teacher, student, _) = await PeopleAsync(under.Stores);
        var pair = new FollowPair(teacher, student);

        var outcomes = await Task.WhenAll(
            Task.Run(() => under.Stores.Follows.AskAsync(pair, teacher, 1, None)),
            Task.Run(() => other.Follows.AskAsync(pair, student, 1, None)));

        // Either person may come first, so the outcomes are sorted by enum value before comparing.
        // Two Asked results would mean that neither call saw the other's request.
        Assert.Equal([AskOutcome.Asked, AskOutcome.AcceptedTheirs], outcomes.Order());
        Assert.Single(await under.Stores.Follows.LinkedWithAsync(teacher, FollowSide.Teacher, None));
    }

    [Theory]
    [MemberData(nameof(StoreUnderTest.Kinds), MemberType = typeof(StoreUnderTest))]
    public async Task A_lesson_is_placed_from_the_catalogue_and_heard_by_followers_and_once_approved_by_everyone(string kind)
    {
        await using var under = await StoreUnderTest.OpenAsync(kind);
        var stores = under.Stores;
        await stores.Content.ReplaceContentAsync(ContentStoreTests.Snapshot("lessons", Country), None);
        var (teacher, student, other) = await PeopleAsync(stores);
        // The ask and the ask back link teacher and student; the other student stays unlinked and
        // serves as the outsider below.
        await stores.Follows.AskAsync(new FollowPair(teacher, student), teacher, 1, None);
        await stores.Follows.AskAsync(new FollowPair(teacher, student), student, 2, None);

        var place = await stores.Lessons.FindPlaceAsync(101, None);
        // Entry 101 stands in the experience list of curriculum 3 with experience 12, and the
        // country document leads from curriculum 3 up to syllabus 30, language 1 and country 2.
        // Entry 102 appears in no list and has no place.
        Assert.Equal(new LessonPlace(101, 12, 2, 1, 30, 3), place);
        Assert.Null(await stores.Lessons.FindPlaceAsync(102, None));

        var blob = new string('e', 64);
        // Both lessons use the same blob, which the deletions at the end rely on.
        var own = await stores.Lessons.AddAsync(new NewLesson(teacher, "Orbits", LessonSharing.Private, place!, blob, 1_000, 50), None);
        var shared = await stores.Lessons.AddAsync(new NewLesson(teacher, "Tides", LessonSharing.Public, place!, blob, 1_000, 60), None);

        Assert.Equal([own, shared], await stores.Lessons.ListOwnAsync(teacher, None));
        Assert.Equal(own, await stores.Lessons.FindOwnAsync(teacher, own.Id, None));
        Assert.Null(await stores.Lessons.FindOwnAsync(student, own.Id, None));
        // A linked student hears the private lesson and also the public one that still awaits
        // approval; the unlinked student hears neither yet.
        Assert.Equal([own.Id, shared.Id], (await stores.Lessons.ListAudibleAsync(student, 1, 12, None)).Select(l => l.Id));
        Assert.Empty(await stores.Lessons.ListAudibleAsync(other, 1, 12, None));
        // Only the public lesson waits for approval. The "is var w" pattern always matches and
        // just names the single result, so that two of its values can be compared at once.
        Assert.Equal(("Tides", "teacher@example.com"), Assert.Single(await stores.Lessons.ListWaitingAsync(None)) is var w ? (w.Lesson.Title, w.TeacherEmail) : default);

        Assert.True((await stores.Lessons.ApproveAsync(shared.Id, None))!.Approved);
        Assert.Null(await stores.Lessons.ApproveAsync(shared.Id + 100, None));
        Assert.Equal(shared.Id, (await stores.Lessons.FindAudibleAsync(other, shared.Id, None))!.Id);
        Assert.Null(await stores.Lessons.FindAudibleAsync(other, own.Id, None));
        Assert.Empty(await stores.Lessons.ListWaitingAsync(None));

        // Two lessons share the blob, yet it is listed once.
        Assert.Equal([blob], await stores.Lessons.GetBlobsAsync(None));
        Assert.Null(await stores.Lessons.DeleteOwnAsync(student, own.Id, None));
        // The flag tells whether another lesson still uses the blob: true while "Tides" remains,
        // false once that is deleted too. A caller must not delete the file while it is true.
        Assert.Equal((blob, true), await stores.Lessons.DeleteOwnAsync(teacher, own.Id, None));
        Assert.Equal((blob, false), await stores.Lessons.DeleteOwnAsync(teacher, shared.Id, None));
        Assert.Empty(await stores.Lessons.GetBlobsAsync(None));
    }
}
