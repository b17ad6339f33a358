using Raylib_cs;

namespace Haulroad.Desktop.Rendering;

/// <summary>Writes what the window shows to a PNG file, atomically (a temporary file, then a rename).</summary>
public static unsafe class ScreenshotWriter
{
    /// <summary>Call after the frame is drawn and before it is shown. Returns false (and says why) on failure.</summary>
    public static bool Write(string path, out string? error)
    {
        error = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0)
            {
                error = "the window's image could not be read";
                return false;
            }
            // The framebuffer's alpha is a by-product of blending, not transparency: drop it.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            // The exporter picks the format by extension, so the temporary name ends in .png too.
            string temp = full + ".tmp-" + Environment.ProcessId + ".png";
            if (!Raylib.ExportImage(image, temp))
            {
                error = $"could not write '{temp}'";
                return false;
            }
            File.Move(temp, full, true);
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
