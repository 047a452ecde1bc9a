namespace Tavi.Updator;

/// <summary>Whether the local list on disk lets a file be replaced: only once no list there names it.</summary>
public enum Clearance
{
    /// <summary>Not taken out of the list: it is not to be replaced.</summary>
    Listed,

    /// <summary>Taken out, and the rewrite that leaves it out has not reached the disk yet.</summary>
    Pending,

    /// <summary>The list on disk does not name it.</summary>
    Clear,

    /// <summary>The rewrite that was to leave it out could not be written: the file must stay as it is.</summary>
    Failed,
}
