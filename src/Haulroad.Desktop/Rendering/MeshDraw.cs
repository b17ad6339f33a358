using System.Numerics;
using Raylib_cs;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// Draws meshes the way raylib's DrawMesh does, but with the shader, the vertex-array state and the
/// texture left bound between draws of one pass: DrawMesh binds and unbinds them around every draw,
/// and a software GL checks its whole state again each time. Between <see cref="Begin"/> and
/// <see cref="End"/> only this class draws.
/// </summary>
public sealed unsafe class MeshDraw
{
    Shader shader;
    int locMvp, locModel, locNormal, locColor, locTexture;
    Matrix4x4 view, projection;
    uint texture;
    Vector4 color;
    bool open;

    public bool IsOpen => open;

    /// <summary>Programs bound since the count was last reset: each costs a software GL a state check.</summary>
    public int ShaderChanges;

    public void Begin(Shader s)
    {
        Rlgl.DrawRenderBatchActive();
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
        texture = 0;
        Bind(s);
        open = true;
    }

    /// <summary>Goes on drawing with <paramref name="s"/>; nothing happens when it is bound already.</summary>
    public void Use(Shader s)
    {
        if (!open || s.Id == shader.Id) return;
        Bind(s);
    }

    void Bind(Shader s)
    {
        ShaderChanges++;
        shader = s;
        locMvp = s.Locs[(int)ShaderLocationIndex.MatrixMvp];
        locModel = s.Locs[(int)ShaderLocationIndex.MatrixModel];
        locNormal = s.Locs[(int)ShaderLocationIndex.MatrixNormal];
        locColor = s.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        locTexture = s.Locs[(int)ShaderLocationIndex.MapAlbedo];
        color = new Vector4(float.NaN);
        Rlgl.EnableShader(s.Id);
        if (locTexture != -1)
        {
            int slot = 0;
            Rlgl.SetUniform(locTexture, &slot, (int)ShaderUniformDataType.Int, 1);
        }
    }

    /// <summary>Draws <paramref name="mesh"/>; false, having drawn nothing, when the pass is not open or the mesh has no vertex array or indices.</summary>
    public bool TryDraw(Mesh mesh, Raylib_cs.Color tint, Texture2D tex, Matrix4x4 transform) =>
        TryDraw(mesh, tint, tex, transform, 0, mesh.TriangleCount);

    /// <summary>Draws <paramref name="count"/> triangles of <paramref name="mesh"/> from triangle <paramref name="first"/> on.</summary>
    public bool TryDraw(Mesh mesh, Raylib_cs.Color tint, Texture2D tex, Matrix4x4 transform, int first, int count)
    {
        if (!open || mesh.VaoId == 0 || mesh.Indices == null) return false;
        var c = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
        if (c != color && locColor != -1)
        {
            color = c;
            Rlgl.SetUniform(locColor, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (tex.Id != texture)
        {
            texture = tex.Id;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex.Id);
        }
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (locModel != -1) Rlgl.SetUniformMatrix(locModel, model);
        if (locNormal != -1) Rlgl.SetUniformMatrix(locNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(locMvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
        Rlgl.EnableVertexArray(mesh.VaoId);
        // With no client array the offset counts indices into the bound element buffer.
        Rlgl.DrawVertexArrayElements(first * 3, count * 3, null);
        return true;
    }

    /// <summary>Binds the pass's state again after something else drew in between.</summary>
    public void Resume()
    {
        if (!open) return;
        texture = 0;
        Rlgl.EnableShader(shader.Id);
    }

    public void End()
    {
        if (!open) return;
        open = false;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }
}
