using Raylib_cs;

namespace Brennavoth.Desktop.Rendering;

/// <summary>One screen rectangle of a texture, for the quads the text and the kept interface picture send between their own begin and end.</summary>
internal static class TexturedQuad
{
    /// <summary>Adds the rectangle from (left, top) to (right, bottom) showing the texture from (u0, v0) to (u1, v1), corners in the batch's winding.</summary>
    public static void Add(float left, float top, float right, float bottom, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(right, top);
    }
}
