namespace Emberwall.Engine.UI;

public enum FillMethod
{
    /// <summary>Fills from the left edge (from the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge (from the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A pie starting at twelve o'clock, clockwise (counter-clockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}

/// <summary>
/// A coloured rectangle, optionally textured (by texture name, or by a texture object the
/// renderer knows), optionally only partly filled (health and loading bars, pull circles).
/// </summary>
public sealed class Image : Graphic
{
    public string? TextureName;

    /// <summary>A texture object from the rendering side; wins over <see cref="TextureName"/> when set.</summary>
    public object? Texture;

    /// <summary>0..1; 1 draws the whole image.</summary>
    public float FillAmount = 1f;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public bool FillFromEnd;

    /// <summary>Draw the texture at its own aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect;

    public bool HasTexture => Texture != null || !string.IsNullOrEmpty(TextureName);

    public float ClampedFill => GameMath.Clamp01(FillAmount);

    /// <summary>
    /// For horizontal and vertical fills: the filled part of <paramref name="full"/> and the part
    /// of the texture it shows (texture coordinates 0..1, origin bottom-left). A radial fill
    /// leaves both whole; draw it as a pie of <see cref="ClampedFill"/> turns.
    /// </summary>
    public void GetFilled(Rect full, out Rect filled, out Rect uv)
    {
        float f = ClampedFill;
        filled = full;
        uv = new Rect(0f, 0f, 1f, 1f);
        if (FillMethod == FillMethod.Horizontal)
        {
            filled = filled with { Width = full.Width * f };
            uv = uv with { Width = f };
            if (FillFromEnd) { filled = filled with { X = full.XMax - filled.Width }; uv = uv with { X = 1f - f }; }
        }
        else if (FillMethod == FillMethod.Vertical)
        {
            filled = filled with { Height = full.Height * f };
            uv = uv with { Height = f };
            if (FillFromEnd) { filled = filled with { Y = full.YMax - filled.Height }; uv = uv with { Y = 1f - f }; }
        }
    }

    /// <summary>The largest rectangle of the given width/height ratio centred in <paramref name="r"/>.</summary>
    public static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }
}
