using System.Runtime.InteropServices;

namespace Lumora.Service.Import;

/// <summary>
/// What a name under files/ is, without following a link or opening it: only a regular file may be
/// published (a link could point at any file of the machine, and opening a pipe or device blocks or never ends).
/// </summary>
internal static class RepositoryFile
{
    public enum Kind { Missing, Regular, Link, Other }

    private const int AtCurrentDirectory = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int LinkType = 0xA000;
    // struct statx has the same layout on every Linux architecture: stx_mode is the u16 at offset 28.
    private const int StatxSize = 256;
    private const int ModeOffset = 28;

    public static Kind Of(string path)
    {
        if (!OperatingSystem.IsLinux())
            return Portable(path);
        var buffer = new byte[StatxSize];
        if (statx(AtCurrentDirectory, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
            return Kind.Missing;
        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            RegularType => Kind.Regular,
            LinkType => Kind.Link,
            _ => Kind.Other,
        };
    }

    private static Kind Portable(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return Kind.Link;
        if (!info.Exists) return Directory.Exists(path) ? Kind.Other : Kind.Missing;
        return info.Attributes.HasFlag(FileAttributes.Device) ? Kind.Other : Kind.Regular;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, [Out] byte[] buffer);
}
