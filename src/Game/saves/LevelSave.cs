using System.Numerics;

namespace Saves;

/// <summary>The level in progress, down to each brick: the root of the save document.</summary>
public sealed class LevelSave
{
    /// <summary>When the document was written, with the offset it was written at, so two instants can be subtracted.</summary>
    public DateTimeOffset LastTime;
    public int Level;
    /// <summary>Decimal digits: gold has no upper bound.</summary>
    public string Gold = "";
    public BigInteger DestroyerCost;
    public BigInteger TransportCost;
    public int NowPlatform;
    public List<PlatformSave> Platforms = [];
    public List<DestroyerSave> Destroyers = [];
    public List<TransportSave> Transport = [];
    public List<ShaftSave> Shaft = [];
    public List<BrickSave> BrickOnFloor = [];
}
