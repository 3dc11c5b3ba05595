/*
 * Keeps teacher and student follows as rows that start as one side's request and become a link
 * once accepted is 1. Asking and accepting read the row through ReadStateAsync, decide on its
 * state and, where that calls for it, run AcceptRecordAsync before committing the same
 * transaction; removal takes its answer from the row it deletes. The two listings join the
 * accounts table and build people through PersonAt. The class holds only the dialect, and each
 * public method opens its own connection, so calls meet only in the database.
 */
using Lumora.Service.Accounts;
using Lumora.Service.Follows;
using System.Data.Common;
using static Lumora.Service.Storage.StoreDialect;

namespace Lumora.Service.Storage;

/// <summary>
/// The follows table, one row per pair, on either database through its dialect; every decision is made in a
/// write transaction with the row locked, so two people acting at once never both decide.
/// </summary>
internal sealed class FollowStore(StoreDialect dialect) : IFollowStore
{
    /// <summary>
    /// PersonAt reads these by position, so a change of order or number here must be made there
    /// too. A query using them has to give accounts the alias a.
    /// </summary>
    private const string PersonColumns = "a.id, a.name, a.email, a.user_type, a.verified";

    public async Task<AskOutcome> AskAsync(FollowPair pair, long requestedBy, long now, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        // The pair's unique key decides between two people asking each other at once: one inserts, the other finds the row.
        while (true)
        {
            // Each pass has its own transaction; the continue below leaves it uncommitted and
            // disposes it before the next insert is tried.
            await using var transaction = await dialect.BeginWriteAsync(connection, cancellationToken);
            await using (var insert = Command(connection, transaction, """
                INSERT INTO follows (teacher_id, student_id, requested_by, created_at) VALUES (@teacher, @student, @by, @now)
                ON CONFLICT (teacher_id, student_id) DO NOTHING RETURNING id;
                """, ("teacher", pair.TeacherId), ("student", pair.StudentId), ("by", requestedBy), ("now", now)))
            {
                // When the conflict clause skips the insert, RETURNING yields no row and the
                // scalar is no long, so a long proves that this call created the request.
                if (await insert.ExecuteScalarAsync(cancellationToken) is long)
                {
                    await transaction.CommitAsync(cancellationToken);
                    return AskOutcome.Asked;
                }
            }
            var existing = await ReadStateAsync(connection, transaction,
                $"SELECT id, accepted, requested_by FROM follows WHERE teacher_id = @teacher AND student_id = @student{dialect.LockRows};",
                cancellationToken, ("teacher", pair.TeacherId), ("student", pair.StudentId));
            if (existing is not { } record)
                continue; // removed between the two statements: ask again
            AskOutcome outcome;
            // Accepted is tested first because a linked row still keeps requested_by. With teacher
            // 7, student 9 and a row requested by 9, a second ask by 9 gives AlreadyAsked, while
            // an ask by 7 accepts the waiting request and gives AcceptedTheirs.
            if (record.Accepted) outcome = AskOutcome.AlreadyLinked;
            else if (record.RequestedBy == requestedBy) outcome = AskOutcome.AlreadyAsked;
            else
            {
                await AcceptRecordAsync(connection, transaction, record.Id, now, cancellationToken);
                outcome = AskOutcome.AcceptedTheirs;
            }
            await transaction.CommitAsync(cancellationToken);
            return outcome;
        }
    }

    public async Task<AcceptOutcome> AcceptAsync(long id, long acceptor, FollowSide acceptorSide, long now, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var transaction = await dialect.BeginWriteAsync(connection, cancellationToken);
        // The acceptor must stand on the given side of the row, so the id of somebody else's
        // follow gives NotFound, just like an id that does not exist.
        var existing = await ReadStateAsync(connection, transaction,
            $"SELECT id, accepted, requested_by FROM follows WHERE id = @id AND {ColumnOf(acceptorSide)} = @acceptor{dialect.LockRows};",
            cancellationToken, ("id", id), ("acceptor", acceptor));
        // The arms are tried in order: an accepted row answers AlreadyAccepted even to the one who
        // asked, and OwnRequest is reached only while the request is still open.
        var outcome = existing switch
        {
            null => AcceptOutcome.NotFound,
            { Accepted: true } => AcceptOutcome.AlreadyAccepted,
            { RequestedBy: var by } when by == acceptor => AcceptOutcome.OwnRequest,
            _ => AcceptOutcome.Accepted,
        };
        if (outcome == AcceptOutcome.Accepted) await AcceptRecordAsync(connection, transaction, id, now, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
        return outcome;
    }

    public async Task<RemoveOutcome> RemoveAsync(FollowPair pair, long removedBy, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        // One DELETE both removes the row and returns its last state, so the answer describes
        // exactly the row that went, with no read beforehand that could be outdated.
        var removed = await ReadStateAsync(connection, null,
            "DELETE FROM follows WHERE teacher_id = @teacher AND student_id = @student RETURNING id, accepted, requested_by;",
            cancellationToken, ("teacher", pair.TeacherId), ("student", pair.StudentId));
        // removedBy does not select the row, it only words the answer: a link is Removed whoever
        // ends it, an open request is Withdrawn by its asker and otherwise Declined.
        return removed switch
        {
            null => RemoveOutcome.NotFound,
            { Accepted: true } => RemoveOutcome.Removed,
            { RequestedBy: var by } when by == removedBy => RemoveOutcome.Withdrawn,
            _ => RemoveOutcome.Declined,
        };
    }

    public async Task<IReadOnlyList<PendingFollow>> PendingForAsync(long account, FollowSide side, CancellationToken cancellationToken)
    {
        // Column names cannot be SQL parameters, so they are put into the text; ColumnOf yields
        // one of two literals, and the account itself stays a parameter.
        var (mine, theirs) = (ColumnOf(side), ColumnOf(side.Other()));
        await using var connection = await dialect.OpenAsync(cancellationToken);
        // Only requests made by the other side are listed; those the account sent itself fail the
        // requested_by test.
        await using var command = Command(connection, $"""
            SELECT f.id, {PersonColumns} FROM follows f JOIN accounts a ON a.id = f.{theirs}
            WHERE f.{mine} = @account AND f.accepted = 0 AND f.requested_by = f.{theirs}
            ORDER BY f.id;
            """, ("account", account));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var pending = new List<PendingFollow>();
        // Column 0 is the follow's id, so the person starts at column 1.
        while (await reader.ReadAsync(cancellationToken))
            pending.Add(new PendingFollow(reader.GetInt64(0), PersonAt(reader, 1)));
        return pending;
    }

    public async Task<IReadOnlyList<FollowPerson>> LinkedWithAsync(long account, FollowSide side, CancellationToken cancellationToken)
    {
        var (mine, theirs) = (ColumnOf(side), ColumnOf(side.Other()));
        await using var connection = await dialect.OpenAsync(cancellationToken);
        // Who asked no longer matters once accepted. The account id breaks ties between equal
        // emails, which keeps the order stable.
        await using var command = Command(connection, $"""
            SELECT {PersonColumns} FROM follows f JOIN accounts a ON a.id = f.{theirs}
            WHERE f.{mine} = @account AND f.accepted = 1
            ORDER BY {dialect.EmailOrder("a.email")}, a.id;
            """, ("account", account));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var people = new List<FollowPerson>();
        while (await reader.ReadAsync(cancellationToken))
            people.Add(PersonAt(reader, 0));
        return people;
    }

    private static string ColumnOf(FollowSide side) => side == FollowSide.Teacher ? "teacher_id" : "student_id";

    /// <summary>
    /// first is the index of a.id; with first = 1 the person is read from columns 1 to 5.
    /// </summary>
    private static FollowPerson PersonAt(DbDataReader reader, int first) => new(
        reader.GetInt64(first), reader.GetString(first + 1), reader.GetString(first + 2), (UserType)reader.GetInt32(first + 3),
        Flag(reader, first + 4));

    private readonly record struct RecordState(long Id, bool Accepted, long RequestedBy);

    /// <summary>
    /// The SQL must yield id, accepted and requested_by in that order, since they are read by
    /// position. Only the first row is looked at, and null means there was none. A null transaction
    /// lets the statement run on its own.
    /// </summary>
    private static async Task<RecordState?> ReadStateAsync(DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancellationToken, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken)) return null;
        return new RecordState(reader.GetInt64(0), Flag(reader, 1), reader.GetInt64(2));
    }

    /// <summary>
    /// Checks nothing but the id and does not commit: the caller must already have found the
    /// request open and acceptable, in the transaction it passes in.
    /// </summary>
    private static async Task AcceptRecordAsync(DbConnection connection, DbTransaction transaction, long id, long now, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, "UPDATE follows SET accepted = 1, accepted_at = @now WHERE id = @id;",
            ("id", id), ("now", now));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }
}
