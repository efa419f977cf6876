using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Castle;

/// <summary>The player's castle aim sensitivity and invert-Y, applied to a drag before it turns the view.</summary>
public static class AimSettings
{
    /// <summary>A drag (pixels, y pointing down) as the player's settings want it: scaled by the aim sensitivity, its vertical part flipped when Y is inverted.</summary>
    public static Vector2 Scale(Vector2 drag)
    {
        if (drag == Vector2.Zero) return drag;
        float scale = PlayerSettings.CastleAim / PlayerSettings.DefaultCastleAim;
        return new Vector2(drag.X * scale, (PlayerSettings.InvertY ? -drag.Y : drag.Y) * scale);
    }
}
