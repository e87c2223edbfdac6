namespace Saves;

/// <summary>A carrier: its merge level and its load.</summary>
public sealed class TransportSave
{
    public int Level;
    public FiniteContainerSave Container = new();
}
