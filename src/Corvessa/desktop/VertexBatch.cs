using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// raylib collects what is drawn in a vertex batch of 8192 quads, kept twice (its own arrays and the
/// driver's copies): 2.8 MB of the window's memory, where a frame of this game draws a few hundred quads.
/// The batch lives in raylib's private state, and no call frees or replaces it, so on Linux this finds
/// it through the library's full symbol table, checks that it is laid out as this raylib lays it out,
/// and puts a batch of <see cref="Quads"/> in its place. raylib sends a batch to the driver whenever it
/// fills, in the order drawn, so the picture is the same. The renderer sends it at every change of
/// scissor box anyway, and a frame drawn over the still layer fills a fraction of it, so a larger batch
/// only costs memory: a quarter megabyte for each thousand quads. Should anything not be as expected
/// (another raylib, a stripped library, another system) the default batch stays.
/// </summary>
internal static unsafe partial class VertexBatch
{
    public const int Quads = 256;

    private const string Library = "raylib";
    private const string StateSymbol = "RLGL";
    private const string KnownExport = "rlglInit";

    /// <summary>
    /// Starts finding where raylib keeps its drawing state, on a worker while the window opens: reading
    /// the library's symbol table takes milliseconds. Call once raylib is loaded (after any call into it).
    /// </summary>
    public static Task<nint> FindAhead() => Task.Run(FindState);

    /// <summary>Call once the window is open, before anything is drawn; true when the smaller batch took the default's place.</summary>
    public static bool Shrink(Task<nint> state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var slot = DefaultIn(state.GetAwaiter().GetResult());
        if (slot == null) return false;
        Rlgl.DrawRenderBatchActive();
        var smaller = Rlgl.LoadRenderBatch(1, Quads);
        Rlgl.UnloadRenderBatch(*slot);
        // raylib draws through a pointer to this slot and frees what it holds when the window closes.
        *slot = smaller;
        return true;
    }

    /// <summary>The address of raylib's drawing state, or 0 where it cannot be found for certain.</summary>
    private static nint FindState()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, typeof(Raylib).Assembly, null, out var library)) return 0;
        try
        {
            if (!NativeLibrary.TryGetExport(library, KnownExport, out var export) || dladdr(export, out var loaded) == 0) return 0;
            if (Marshal.PtrToStringUTF8(loaded.FileName) is not { } path
                || ElfSymbols.Read(path, [StateSymbol, KnownExport]) is not { } symbols
                || !symbols.TryGetValue(StateSymbol, out var state) || !symbols.TryGetValue(KnownExport, out var known))
                return 0;
            // The file read must be the library loaded, at the address it was loaded at.
            if (loaded.Base + (nint)known.Value != export || state.Size < (ulong)(sizeof(nint) + sizeof(RenderBatch))) return 0;
            return loaded.Base + (nint)state.Value;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No dladdr in this C library: the default batch stays.
            return 0;
        }
        finally
        {
            // raylib's own calls hold the library loaded, so the address stays good.
            NativeLibrary.Free(library);
        }
    }

    /// <summary>raylib's default batch, in its state: the first member points at the batch that follows it, the one in use.</summary>
    private static RenderBatch* DefaultIn(nint rlgl)
    {
        if (rlgl == 0) return null;
        var slot = (RenderBatch*)(rlgl + sizeof(nint));
        if (*(RenderBatch**)rlgl != slot) return null;
        if (slot->BufferCount != 1 || slot->VertexBuffer == null || slot->VertexBuffer->ElementCount <= Quads) return null;
        return slot;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedObject
    {
        public nint FileName;
        public nint Base;
        public nint NearestName;
        public nint NearestAddress;
    }

    [LibraryImport("libc")]
    private static partial int dladdr(nint address, out LoadedObject info);
}
