namespace Game.Tests.Saves;

/// <summary>A data folder of its own for runs that must find what an earlier run stored.</summary>
internal sealed class SaveFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cragbreak-save-" + Guid.NewGuid().ToString("N"));

    public string[] Files(string pattern) => Directory.Exists(Path) ? Directory.GetFiles(Path, pattern) : [];

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
