namespace Emberwall.Play.Autoplay;

/// <summary>
/// One finger on the screen, reported to the devices as a touch under its own contact number.
/// Positions are pixels with the origin at the bottom-left corner, as the devices take them.
/// </summary>
internal sealed class ScriptedFinger
{
    readonly int contact;

    public ScriptedFinger(int contact) => this.contact = contact;

    public bool IsDown { get; private set; }
    public Vector2 Position { get; private set; }

    /// <summary>Seconds since it went down (the pilot counts them).</summary>
    public float HeldFor { get; private set; }

    public void Press(Vector2 bottomLeft)
    {
        Position = bottomLeft;
        IsDown = true;
        HeldFor = 0f;
        Emberwall.Engine.Input.Input.Devices.SetTouch(contact, bottomLeft);
    }

    public void MoveTo(Vector2 bottomLeft)
    {
        if (!IsDown) return;
        Position = bottomLeft;
        Emberwall.Engine.Input.Input.Devices.SetTouch(contact, bottomLeft);
    }

    public void Count(float dt)
    {
        if (IsDown) HeldFor += dt;
    }

    public void Lift()
    {
        if (!IsDown) return;
        IsDown = false;
        if (Runtime.CurrentOrNull != null) Emberwall.Engine.Input.Input.Devices.ReleaseTouch(contact);
    }
}
