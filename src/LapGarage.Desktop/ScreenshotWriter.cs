using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>Writes the frame being drawn to a PNG at any path (raylib's own screenshot keeps only the file name).</summary>
internal static class ScreenshotWriter
{
    /// <summary>Call after drawing and before the frame is shown.</summary>
    public static bool TryWrite(string path, out string fullPath, out string problem)
    {
        problem = "";
        fullPath = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }

        // Everything drawn so far must reach the frame buffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, fullPath))
            {
                problem = "the PNG could not be written";
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return true;
    }
}
