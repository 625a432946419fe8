using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>Draws a frame once more and writes what the window shows as a PNG file.</summary>
internal static class ScreenshotWriter
{
    public static bool Save(RaylibRenderer renderer, Frame frame, string path, PlatformLog log)
    {
        byte[] png;
        Raylib.BeginDrawing();
        try
        {
            renderer.Draw(frame);
            // The screen is read straight from the buffer, so what is still batched must be drawn first.
            Rlgl.DrawRenderBatchActive();
            png = CaptureScreenAsPng();
        }
        finally
        {
            Raylib.EndDrawing();
        }
        if (png.Length == 0)
        {
            log.Line("screenshot: raylib could not encode the screen");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Line($"screenshot: cannot write {path}: {e.Message}");
            return false;
        }
    }

    private static unsafe byte[] CaptureScreenAsPng()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* data;
            // Encoding to memory keeps the file PNG whatever its name, and leaves file errors to .NET.
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null) return [];
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
