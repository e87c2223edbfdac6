using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Pictures of the window. raylib's own screenshot drops folders from the file name, so the
/// picture is read back and written here, to a temporary file first, then renamed.
/// </summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Saves what has been drawn so far this frame as a PNG; call before the frame ends.</summary>
    public static void SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var png = PngFile.Encode(image, path);
            var tmp = full + ".tmp";
            using (var fs = File.Create(tmp))
            {
                fs.Write(png);
                fs.Flush(true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>The next free "screenshot-NNNN.png" in the folder.</summary>
    public static string NextFreeName(string folder)
    {
        Directory.CreateDirectory(folder);
        for (var i = 1; ; i++)
        {
            var p = Path.Combine(folder, $"screenshot-{i:0000}.png");
            if (!File.Exists(p)) return p;
        }
    }
}
