/*
 * Builds and runs parameterised commands on a connection the caller opened, and reads their
 * results as plain C# values. Command fills in a command through Add; the Execute and Scalar
 * helpers run one and dispose it. None of them commits or rolls back, so statements that belong
 * together must be passed the same transaction.
 */
using System.Data.Common;
using System.Globalization;

namespace Plindor.Server;

/// <summary>Small helpers for commands: every value goes in as a parameter, never into the text.</summary>
internal static class Sql
{
    public static void Add(DbCommand c, string name, object? value)
    {
        var p = c.CreateParameter();
        p.ParameterName = name;
        // ADO.NET takes DBNull for SQL NULL, so an optional value such as a refusal reason can be
        // passed as a plain null.
        p.Value = value ?? DBNull.Value;
        c.Parameters.Add(p);
    }

    public static DbCommand Command(DbConnection connection, DbTransaction? tx, string text, params (string Name, object? Value)[] values)
    {
        var c = connection.CreateCommand();
        c.Transaction = tx;
        c.CommandText = text;
        foreach (var (n, v) in values) Add(c, n, v);
        return c;
    }

    public static int Execute(DbConnection connection, DbTransaction? tx, string text, params (string, object?)[] values)
    {
        using var c = Command(connection, tx, text, values);
        return c.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means no row or a NULL value: an INSERT with ON CONFLICT DO NOTHING RETURNING id gives
    /// null when the row already exists.
    /// </summary>
    public static long? Scalar(DbConnection connection, DbTransaction? tx, string text, params (string, object?)[] values)
    {
        using var c = Command(connection, tx, text, values);
        var v = c.ExecuteScalar();
        return v is null or DBNull ? null : Convert.ToInt64(v, CultureInfo.InvariantCulture);
    }

    public static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? tx, string text, params (string, object?)[] values)
    {
        await using var c = Command(connection, tx, text, values);
        return await c.ExecuteNonQueryAsync();
    }

    public static async Task<long?> ScalarAsync(DbConnection connection, DbTransaction? tx, string text, params (string, object?)[] values)
    {
        await using var c = Command(connection, tx, text, values);
        var v = await c.ExecuteScalarAsync();
        return v is null or DBNull ? null : Convert.ToInt64(v, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Converts rather than casts, so the column may arrive as a 32-bit or a 64-bit integer; a NULL
    /// throws, which is why NullableLong tests for it first.
    /// </summary>
    public static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    public static int Int(DbDataReader r, int i) => Convert.ToInt32(r.GetValue(i), CultureInfo.InvariantCulture);

    public static long? NullableLong(DbDataReader r, int i) => r.IsDBNull(i) ? null : Long(r, i);

    public static string? NullableString(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);
}
