namespace Emberwall.Game.Feedback;

/// <summary>A model that can be told, as the killing blow lands, which way to fall: away from whoever watches the kill.</summary>
public interface IKillFall
{
    /// <summary>The next fall tips away from <paramref name="point"/> (presentation only).</summary>
    void FallAwayFrom(Vector3 point);
}
