using System.Numerics;
using Raylib_cs;

namespace Headlong.Desktop.Rendering;

/// <summary>
/// Raw quads through rlgl, for shapes DrawTexturePro cannot make: any affine corners (parent rotation and
/// non-uniform scale), flipped or repeating UVs and a colour per corner. Colours are premultiplied.
/// </summary>
public static class QuadBatch
{
    /// <summary>Corners and UVs in the order top left, bottom left, bottom right, top right (screen space).</summary>
    public static void Textured(Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTL, Vector2 uvBL, Vector2 uvBR, Vector2 uvTR, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvTL.X, uvTL.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvBL.X, uvBL.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBR.X, uvBR.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvTR.X, uvTR.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An untextured quad with a colour per corner (same corner order).</summary>
    public static void Shaded(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Color cTL, Color cBL, Color cBR, Color cTR)
    {
        var white = Raylib.GetShapesTexture();
        var r = Raylib.GetShapesTextureRectangle();
        var uv = new Vector2((r.X + r.Width / 2) / white.Width, (r.Y + r.Height / 2) / white.Height);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(tl, cTL, uv);
        Vertex(bl, cBL, uv);
        Vertex(br, cBR, uv);
        Vertex(tr, cTR, uv);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, Color c, Vector2 uv)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
