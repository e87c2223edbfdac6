using System.Numerics;
using Engine;

namespace Saves;

/// <summary>
/// What the save and the restore remember between calls: the document last built, the carriers'
/// price a restore read, the document being restored and the time away. It belongs to its
/// runtime, so a second game in the process never sees the first one's save.
/// </summary>
internal sealed class SaveSession
{
    public LevelSave? LastSaved;
    public BigInteger TransportCost = SaveCheck.MIN_PRICE;
    public LevelSave? Restoring;
    public double SecondsAway;

    /// <summary>The runtime's session; with no runtime a fresh one that nothing keeps.</summary>
    public static SaveSession Of(Runtime? runtime) =>
        runtime?.GetOrAddService(static _ => new SaveSession()) ?? new SaveSession();
}
