using Raylib_cs;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>Saves what is drawn so far in the current frame as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Writes the picture next to the target and renames it over, so a failed save leaves no torn file.</summary>
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        // The exporter picks the format by extension, whatever the target is called.
        var temporary = full + ".partial.png";
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, temporary)) throw new IOException($"the image could not be written to '{temporary}'");
            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
