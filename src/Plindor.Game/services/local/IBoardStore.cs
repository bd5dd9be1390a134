namespace PD_Engine;

/// <summary>Where the local boards are kept. Reads happen once, at open; writes are appends.</summary>
public interface IBoardStore : IDisposable
{
    (IReadOnlyList<LocalProfile> Profiles, IReadOnlyList<BoardRow> Rows) Load();

    /// <summary>Stores a new profile; returns its id.</summary>
    long AddProfile(string name, DateTime createdUtc);

    void AddRow(in BoardRow row);

    /// <summary>Gives a profile another name (already checked: allowed and free).</summary>
    void RenameProfile(long id, string name);

    /// <summary>Removes a profile and every value it submitted.</summary>
    void DeleteProfile(long id);
}

/// <summary>Keeps nothing beyond the run (tests, or a machine whose database cannot be used).</summary>
public sealed class MemoryBoardStore : IBoardStore
{
    private long nextId;

    public (IReadOnlyList<LocalProfile> Profiles, IReadOnlyList<BoardRow> Rows) Load() =>
        (Array.Empty<LocalProfile>(), Array.Empty<BoardRow>());

    public long AddProfile(string name, DateTime createdUtc) => ++nextId;

    public void AddRow(in BoardRow row) { }

    public void RenameProfile(long id, string name) { }

    public void DeleteProfile(long id) { }

    public void Dispose() { }
}
