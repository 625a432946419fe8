namespace Corvessa.Platform.Files;

/// <summary>A file as the file system knows it, whatever names it, and how long it is.</summary>
public readonly record struct FileIdentity(ulong Device, ulong Inode, long Size)
{
    /// <summary>The same file, whatever its size.</summary>
    public bool SameFile(FileIdentity other) => Device == other.Device && Inode == other.Inode;
}
