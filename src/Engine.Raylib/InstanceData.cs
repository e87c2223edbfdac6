using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>What one drawn instance sends to the GPU: its transform in raylib space and a colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Size = 80;

    /// <summary>Row-vector System.Numerics layout, which is exactly the column layout GLSL reads.</summary>
    public Matrix4x4 Transform;
    public Vector4 Color;
}
