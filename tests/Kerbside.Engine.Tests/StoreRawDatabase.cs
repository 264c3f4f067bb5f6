/*
 * Opens store files with plain SQLite for the other tests: Execute runs a statement on a
 * connection the caller owns, while Rows opens and closes its own.
 */
using Microsoft.Data.Sqlite;

namespace Kerbside.Engine.Tests;

/// <summary>Plain SQLite access to a store file, to look at it or tamper with it from outside the store.</summary>
internal static class StoreRawDatabase
{
    public static SqliteConnection Connect(string path)
    {
        // A pooled connection would stay open after Dispose and keep its hold on the file.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static List<(string Key, long Value)> Rows(string path)
    {
        using var connection = Connect(path);
        using var select = connection.CreateCommand();
        // No order is asked for, so callers that compare several rows sort them first.
        select.CommandText = "SELECT key, value FROM kv";
        using var reader = select.ExecuteReader();
        var rows = new List<(string, long)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetInt64(1)));
        }

        return rows;
    }
}
