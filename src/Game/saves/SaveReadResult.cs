namespace Saves;

/// <summary>A save document read and checked: the records, or one line saying why there are none.</summary>
public sealed class SaveReadResult
{
    private SaveReadResult(LevelSave? save, string? reason)
    {
        Save = save;
        Reason = reason;
    }

    public LevelSave? Save { get; }
    public string? Reason { get; }
    public bool IsOk => Save != null;

    public static SaveReadResult Ok(LevelSave save) => new(save, null);
    public static SaveReadResult Refused(string reason) => new(null, reason);
}
