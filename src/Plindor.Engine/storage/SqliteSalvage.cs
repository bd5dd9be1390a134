using SQLitePCL;

namespace Plindor.Engine;

/// <summary>
/// Reads what still reads from a damaged or set-aside database file: a query's rows up to the first
/// one SQLite cannot give, through the file's journal and once more as its main file lies when
/// that gets further. Nothing is written to the file. The query is the caller's own fixed text;
/// a column is a long, a string or null.
/// </summary>
public static class SqliteSalvage
{
    public static List<object?[]> ReadRows(string path, string select)
    {
        var rows = new List<object?[]>();
        if (!File.Exists(path) || Read(path, raw.SQLITE_OPEN_READONLY, select, rows))
            return rows;
        var asItLies = new List<object?[]>();
        Read(new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI, select, asItLies);
        return asItLies.Count > rows.Count ? asItLies : rows;
    }

    /// <summary>True when every row was read.</summary>
    private static bool Read(string name, int flags, string select, List<object?[]> rows)
    {
        Batteries_V2.Init();
        if (raw.sqlite3_open_v2(name, out var db, flags, null) != raw.SQLITE_OK)
        {
            db.Dispose();
            return false;
        }
        using (db)
        {
            if (raw.sqlite3_prepare_v2(db, select, out var statement) != raw.SQLITE_OK)
            {
                statement.Dispose();
                return false;
            }
            using (statement)
            {
                var columns = raw.sqlite3_column_count(statement);
                int rc;
                while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
                {
                    var row = new object?[columns];
                    for (var i = 0; i < columns; i++)
                        row[i] = raw.sqlite3_column_type(statement, i) switch
                        {
                            raw.SQLITE_INTEGER => raw.sqlite3_column_int64(statement, i),
                            raw.SQLITE_TEXT => raw.sqlite3_column_text(statement, i).utf8_to_string(),
                            _ => null,
                        };
                    rows.Add(row);
                }
                return rc == raw.SQLITE_DONE;
            }
        }
    }
}
