using Emberwall.Content.Shared.UI;
using Emberwall.Desktop.Rendering;
using Raylib_cs;

namespace Emberwall.Desktop.Gui;

/// <summary>
/// Draws UI images: plain or textured rectangles, the named shapes, and partial fills (bars
/// from an edge, pies from twelve o'clock). Rectangles come in the UI's bottom-left convention.
/// </summary>
internal sealed class ImagePainter : IDisposable
{
    /// <summary>Corner radius of rounded boxes, in reference units.</summary>
    public const float CornerRadius = 14f;
    const int CornerSegments = 6;
    // a pie is cut into slices of at most this many degrees
    const float SliceDegrees = 9f;

    readonly ShapeTextures shapes = new();
    readonly TextureCache textures = new();

    public void Draw(Engine.UI.Image image, Rect bottomLeft, Color color, float scale)
    {
        float fill = image.ClampedFill;
        if (fill <= 0f || bottomLeft.Width <= 0f || bottomLeft.Height <= 0f) return;
        var tint = RaylibConvert.ToRaylib(color);
        bool rounded = image.Texture == null && image.TextureName == Shapes.Rounded;
        Raylib_cs.Texture2D texture = default;
        bool textured = !rounded && Resolve(image.Texture, image.TextureName, out texture);
        if (textured && image.PreserveAspect) bottomLeft = Engine.UI.Image.FitAspect(bottomLeft, texture.Width / (float)texture.Height);

        if (image.FillMethod == FillMethod.Radial && fill < 1f)
        {
            if (rounded) textured = shapes.TryGet(Shapes.Rounded, out texture);
            Pie(textured ? texture : TextureCache.White, UISpace.ToTopLeft(bottomLeft), fill, image.FillFromEnd, tint);
            return;
        }
        image.GetFilled(bottomLeft, out var filled, out var uv);
        var target = ToRaylib(UISpace.ToTopLeft(filled));
        if (rounded) Rounded(target, scale, tint);
        else if (textured) Raylib.DrawTexturePro(texture, Source(texture, uv), target, Vector2.Zero, 0f, tint);
        else Raylib.DrawRectangleRec(target, tint);
    }

    /// <summary>An immediate-mode texture: by shape name or texture object, stretched over the rectangle (top-left convention).</summary>
    public void DrawGuiTexture(string? name, object? textureObject, Rect topLeft, Color color)
    {
        var tint = RaylibConvert.ToRaylib(color);
        var target = ToRaylib(topLeft);
        if (textureObject == null && name == Shapes.Rounded) Rounded(target, 1f, tint);
        else if (Resolve(textureObject, name, out var texture))
            Raylib.DrawTexturePro(texture, Source(texture, new Rect(0f, 0f, 1f, 1f)), target, Vector2.Zero, 0f, tint);
        else Raylib.DrawRectangleRec(target, tint);
    }

    bool Resolve(object? textureObject, string? name, out Raylib_cs.Texture2D texture)
    {
        if (textureObject is Engine.Rendering.Texture2D engineTexture)
        {
            texture = textures.Get(engineTexture);
            return true;
        }
        texture = default;
        return !string.IsNullOrEmpty(name) && shapes.TryGet(name, out texture);
    }

    static void Rounded(Rectangle target, float scale, RlColor tint)
    {
        float shorter = MathF.Min(target.Width, target.Height);
        if (shorter <= 0f) return;
        float radius = MathF.Min(CornerRadius * scale, shorter / 2f);
        Raylib.DrawRectangleRounded(target, 2f * radius / shorter, CornerSegments, tint);
    }

    /// <summary>
    /// The part of a texture to show for texture coordinates with a bottom-left origin. Texture
    /// rows run bottom-up in memory, so the source is flipped to show the top row at the top.
    /// </summary>
    public static Rectangle Source(Raylib_cs.Texture2D texture, Rect uv) =>
        new(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, -uv.Height * texture.Height);

    /// <summary>
    /// A pie of <paramref name="fill"/> turns from twelve o'clock, clockwise (counter-clockwise
    /// from the end), over the whole rectangle, textured with the texture stretched over it.
    /// Slices are split at the rectangle's corners so the pie reaches into them.
    /// </summary>
    static void Pie(Raylib_cs.Texture2D texture, Rect rect, float fill, bool fromEnd, RlColor tint)
    {
        float sweep = fill * 360f;
        float corner = MathF.Atan2(rect.Width, rect.Height) * 180f / MathF.PI;
        int slices = Math.Max(1, (int)MathF.Ceiling(sweep / SliceDegrees));
        // after Begin: a change of drawing mode starts a new batch entry on the default texture
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        float from = 0f;
        for (int i = 1; i <= slices; i++)
        {
            float to = sweep * i / slices;
            // the four corners, as angles swept from twelve o'clock (the same either way round)
            from = SplitAt(rect, fromEnd, from, to, corner);
            from = SplitAt(rect, fromEnd, from, to, 180f - corner);
            from = SplitAt(rect, fromEnd, from, to, 180f + corner);
            from = SplitAt(rect, fromEnd, from, to, 360f - corner);
            Slice(rect, fromEnd, from, to);
            from = to;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static float SplitAt(Rect rect, bool fromEnd, float from, float to, float cornerAngle)
    {
        if (cornerAngle <= from || cornerAngle >= to) return from;
        Slice(rect, fromEnd, from, cornerAngle);
        return cornerAngle;
    }

    static void Slice(Rect rect, bool fromEnd, float from, float to)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Vector2 centre = rect.Center;
        Vector2 a = Edge(rect, centre, fromEnd ? -from : from);
        Vector2 b = Edge(rect, centre, fromEnd ? -to : to);
        // counter-clockwise on the screen, as the batch's face culling expects
        Vertex(rect, centre);
        Vertex(rect, fromEnd ? a : b);
        Vertex(rect, fromEnd ? b : a);
    }

    // where the ray from the centre at this angle (degrees clockwise from up, y down) leaves the rectangle
    static Vector2 Edge(Rect rect, Vector2 centre, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        Vector2 dir = new(MathF.Sin(radians), -MathF.Cos(radians));
        float halfW = rect.Width / 2f, halfH = rect.Height / 2f;
        float tx = MathF.Abs(dir.X) > 1e-6f ? halfW / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? halfH / MathF.Abs(dir.Y) : float.MaxValue;
        return centre + dir * MathF.Min(tx, ty);
    }

    static void Vertex(Rect rect, Vector2 p)
    {
        // texture rows bottom-up: the top of the rectangle samples the top row
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, 1f - (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        shapes.Dispose();
        if (Raylib.IsWindowReady()) textures.Dispose();
    }
}
