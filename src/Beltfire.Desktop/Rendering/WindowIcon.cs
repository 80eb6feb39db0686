using System.Runtime.InteropServices;
using Beltfire.Game.Screens;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Beltfire.Engine.Rendering.Texture2D;

namespace Beltfire.Desktop.Rendering;

/// <summary>The game's own icon (<see cref="AppIcon"/>) as the window's icon, or as a PNG for the packages.</summary>
internal static unsafe class WindowIcon
{
    public const int WindowSize = 128;

    public static void Apply()
    {
        var image = ToImage(AppIcon.Paint(WindowSize));
        SetWindowIcon(image);
        UnloadImage(image);
    }

    /// <summary>Writes the icon at <paramref name="size"/> pixels; false when the file cannot be written.</summary>
    public static bool Save(string path, int size)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var image = ToImage(AppIcon.Paint(size));
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            return ExportImage(image, path);
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    // textures keep their bottom row first; images start at the top
    private static Image ToImage(EngineTexture t)
    {
        int w = t.width, h = t.height;
        var data = (byte*)MemAlloc((uint)(w * h * 4));
        var pixels = MemoryMarshal.AsBytes(t.Pixels);
        for (int y = 0; y < h; y++)
            pixels.Slice((h - 1 - y) * w * 4, w * 4).CopyTo(new Span<byte>(data + y * w * 4, w * 4));
        return new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
