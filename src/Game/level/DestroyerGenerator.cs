using Levels.Destroyers;

namespace Levels.Generators;

/// <summary>The destroyer maker: one template per level, the last reused beyond the end.</summary>
public sealed class DestroyerGenerator : ItemGenerator<Destroyer>;
