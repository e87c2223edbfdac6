using Levels.Transports;

namespace Levels.Generators;

/// <summary>The carrier maker: one template per level, the last reused beyond the end.</summary>
public sealed class TransportGenerator : ItemGenerator<Transport>;
