using System.Numerics;
using Engine;

namespace Levels.Transports;

/// <summary>Somewhere a carrier drives to: a loose brick or the processor.</summary>
public interface ITransportTarget
{
    /// <summary>The carrier has come within reach.</summary>
    void TransportArrived(Transport transport);

    /// <summary>The world point to drive to.</summary>
    Vector3 Position { get; }

    Transform transform { get; }

    TargetType Type { get; }

    /// <summary>The claim: free, chosen by a carrier, or taken away.</summary>
    ActualType Actual { get; set; }
}
