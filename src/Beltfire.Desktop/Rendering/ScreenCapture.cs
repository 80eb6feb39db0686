using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Rendering;

/// <summary>Saves the drawing area of the frame being drawn as a PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>Call before EndDrawing: the batch is flushed first, or the last 2D draws would be missing.</summary>
    public static bool Save(string path, Letterbox area)
    {
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        try
        {
            if (img.Width != area.WindowWidth || img.Height != area.WindowHeight)
            {
                // a scaled framebuffer (high-DPI): crop the same share of it
                float sx = img.Width / (float)area.WindowWidth, sy = img.Height / (float)area.WindowHeight;
                ImageCrop(ref img, new Rectangle(area.Left * sx, area.Top * sy, area.Width * sx, area.Height * sy));
            }
            else if (area.Width != area.WindowWidth || area.Height != area.WindowHeight)
            {
                ImageCrop(ref img, new Rectangle(area.Left, area.Top, area.Width, area.Height));
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return ExportImage(img, path);
        }
        finally
        {
            UnloadImage(img);
        }
    }
}
