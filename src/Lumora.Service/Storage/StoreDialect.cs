using System.Data;
using System.Data.Common;

namespace Lumora.Service.Storage;

/// <summary>
/// What the account, follow, lesson and push stores need from a database: its connections, and the few
/// statements where SQLite and PostgreSQL differ. Statements write parameters as "@name" (both providers take it).
/// </summary>
internal abstract class StoreDialect
{
    public abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>A transaction that decides between writers at once (SQLite takes the write lock at its start).</summary>
    public virtual async Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken) =>
        await connection.BeginTransactionAsync(cancellationToken);

    /// <summary>The condition finding an account by its email (parameter "@key"), case-insensitive as the unique key is.</summary>
    public abstract string EmailMatchesKey { get; }

    /// <summary>The conflict target of the accounts' unique email.</summary>
    public abstract string EmailConflictTarget { get; }

    /// <summary>The ordering of accounts by email, ASCII letters folded.</summary>
    public abstract string EmailOrder(string column);

    /// <summary>What a SELECT ends with to lock its rows until commit where the database locks rows (SQLite locks the file).</summary>
    public abstract string LockRows { get; }

    /// <summary>
    /// The experience id and curriculum id of the catalogue entry "@entry" (the first curriculum naming it).
    /// </summary>
    public abstract string EntryPlaceQuery { get; }

    /// <summary>The country, language and syllabus ids of curriculum "@curriculum".</summary>
    public abstract string CurriculumPlaceQuery { get; }

    /// <summary>A JSON number read from a document: its integer, or 0 where the document has none.</summary>
    public abstract int JsonIntOrZero(DbDataReader reader, int column);

    /// <summary>Waits, inside <paramref name="transaction"/>, for the turn to store a notification, so ids become visible in order.</summary>
    public virtual Task TakeSendTurnAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    /// <summary>A command in <paramref name="transaction"/> (none: its own) with its parameters bound by name.</summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            if (value is TypedNull typed)
            {
                parameter.DbType = typed.Type;
                parameter.Value = DBNull.Value;
            }
            else
                parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters) =>
        Command(connection, null, sql, parameters);

    /// <summary>A text value or a typed null (PostgreSQL cannot infer the type of an untyped null).</summary>
    public static object Text(string? value) => (object?)value ?? new TypedNull(DbType.String);

    /// <summary>An integer value or a typed null.</summary>
    public static object Long(long? value) => (object?)value ?? new TypedNull(DbType.Int64);

    public static long? NullableLong(DbDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetInt64(column);

    /// <summary>A stored 0/1 flag (an integer column on both databases).</summary>
    public static bool Flag(DbDataReader reader, int column) => reader.GetInt32(column) != 0;

    private sealed record TypedNull(DbType Type);
}
