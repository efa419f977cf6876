namespace Emberwall.Game.Story;

/// <summary>
/// The mission controller stops game time when it starts, waiting for a briefing the tutorial does
/// not have; the panel sequence counts game time to its tap panel, so time runs again once every
/// component has started.
/// </summary>
public sealed class ClockRelease : Behaviour
{
    public override void Update()
    {
        Time.TimeScale = 1f;
        Enabled = false;
    }
}
