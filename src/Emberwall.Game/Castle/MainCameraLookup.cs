namespace Emberwall.Game.Castle;

/// <summary>
/// Finds the camera component the player looks through, so an action shot can switch it off and
/// on again. The rendering side installs <see cref="Lookup"/>; without it no camera is switched.
/// </summary>
public static class MainCameraLookup
{
    public static Func<Behaviour?>? Lookup;

    public static Behaviour? Find() => Lookup?.Invoke();
}
