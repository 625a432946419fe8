using System.Runtime.InteropServices;

namespace Corvessa.Desktop;

/// <summary>
/// The C library's environment, which the window system and the GL driver read; .NET's own setter
/// changes only the managed copy.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> for the native libraries, unless the player set it (a value of their own always wins).</summary>
    public static void SetUnlessSet(string name, string value)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        _ = setenv(name, value, 0);
    }

    /// <summary>What the native libraries see for <paramref name="name"/>; null when it is unset.</summary>
    public static string? Get(string name) => OperatingSystem.IsLinux() ? Marshal.PtrToStringUTF8(getenv(name)) : null;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);
}
