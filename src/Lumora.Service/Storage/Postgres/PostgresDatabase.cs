using Npgsql;

namespace Lumora.Service.Storage.Postgres;

/// <summary>How every PostgreSQL store opens connections (one pooled data source) and binds parameters.</summary>
internal static class PostgresDatabase
{
    /// <summary>A command with its parameters bound by name ("@name" in the text).</summary>
    public static NpgsqlCommand Command(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters) =>
        Command(connection, null, sql, parameters);

    /// <summary>A command in <paramref name="transaction"/> (none: its own) with its parameters bound.</summary>
    public static NpgsqlCommand Command(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }
}
