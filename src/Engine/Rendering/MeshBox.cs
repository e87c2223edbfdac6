using System.Numerics;

namespace Engine;

/// <summary>One axis-aligned box of a composed mesh, in the mesh's own units.</summary>
public readonly record struct MeshBox(Vector3 Center, Vector3 Size);
