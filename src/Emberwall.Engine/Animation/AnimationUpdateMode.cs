namespace Emberwall.Engine.Animation;

public enum AnimationUpdateMode
{
    /// <summary>Scaled game time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: menus and pause panels keep animating while game time stands still.</summary>
    UnscaledTime,
}
