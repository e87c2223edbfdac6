using System.Text.Json;

namespace Saves;

/// <summary>
/// The save document as text: written from records, and read back only when every field
/// passes the checks. A document that fails is as good as unparsable; the reason says why.
/// </summary>
public static class SaveDocument
{
    public static string Write(LevelSave save) => SaveWriter.Write(save);

    public static SaveReadResult Read(string? text, SaveBounds? bounds = null)
    {
        if (string.IsNullOrWhiteSpace(text)) return SaveReadResult.Refused("the document is empty");
        LevelSave save;
        try
        {
            save = SaveReader.Read(text, bounds);
        }
        catch (SaveFormatException e)
        {
            return SaveReadResult.Refused(e.Message);
        }
        catch (JsonException e)
        {
            return SaveReadResult.Refused("not JSON: " + OneLine(e.Message));
        }
        var reason = SaveCheck.Check(save, bounds);
        return reason == null ? SaveReadResult.Ok(save) : SaveReadResult.Refused(reason);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
