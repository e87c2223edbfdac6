using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// A GPU buffer of instance data that stays between frames: a batch whose objects did not move
/// uploads nothing. Drawing binds it to the mesh's vertex array under the lit shader's fixed
/// instance locations and unbinds it after, so the mesh can still be drawn any other way.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private uint _vbo;
    private int _capacity;

    public void Upload(ReadOnlySpan<InstanceData> data)
    {
        if (data.Length == 0) return;
        fixed (InstanceData* p = data)
        {
            if (_vbo == 0 || data.Length > _capacity)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _capacity = Math.Max(data.Length, 16);
                // Allocate the full capacity, then fill the used part.
                _vbo = Rlgl.LoadVertexBuffer(null, _capacity * InstanceData.Size, true);
            }
            Rlgl.UpdateVertexBuffer(_vbo, p, data.Length * InstanceData.Size, 0);
        }
    }

    /// <param name="first">The first instance drawn: the instance attributes start there.</param>
    public void Draw(in RMesh mesh, int count, int first = 0)
    {
        if (count <= 0 || _vbo == 0 || mesh.VaoId == 0) return;
        var at = first * InstanceData.Size;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_vbo);
        for (uint i = 0; i < 4; i++)
        {
            var loc = LitShader.InstanceTransformLocation + i;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, InstanceData.Size, at + (int)(i * 16));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        const uint colorLoc = LitShader.InstanceColorLocation;
        Rlgl.EnableVertexAttribute(colorLoc);
        Rlgl.SetVertexAttribute(colorLoc, 4, Rlgl.FLOAT, false, InstanceData.Size, at + 64);
        Rlgl.SetVertexAttributeDivisor(colorLoc, 1);

        if (mesh.Indices != null)
        {
            Rlgl.EnableVertexBufferElement(mesh.VboId[RMesh.VboIdIndexIndices]);
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);

        for (uint i = 0; i < 5; i++)
        {
            Rlgl.SetVertexAttributeDivisor(LitShader.InstanceTransformLocation + i, 0);
            Rlgl.DisableVertexAttribute(LitShader.InstanceTransformLocation + i);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        _capacity = 0;
    }
}
