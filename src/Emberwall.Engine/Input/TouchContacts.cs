namespace Emberwall.Engine.Input;

/// <summary>
/// Fingers the host reports by its own contact numbers, turned into one touch list per frame.
/// A finger gets the lowest free finger id when it lands, as phones number pointers, and keeps it
/// until its lift has been reported. A finger that lands and lifts between two frames is seen as
/// Began in one frame and Ended in the next, so no press goes missing.
/// </summary>
internal sealed class TouchContacts
{
    public const int Capacity = 10;

    struct Contact
    {
        public bool InUse;
        public int Key;
        public Vector2 Position;
        public Vector2 FramePosition;
        public bool Fresh;        // landed since the last frame, Began not reported yet
        public bool Lifted;       // lifted (or cancelled) since it was reported
        public bool Cancelled;
        public bool Finished;     // Ended/Canceled reported; the slot frees next frame
    }

    readonly Contact[] contacts = new Contact[Capacity];
    readonly Touch[] frame = new Touch[Capacity];
    int frameCount;

    public int Count => frameCount;
    public ReadOnlySpan<Touch> Frame => frame.AsSpan(0, frameCount);
    public Touch Get(int index) =>
        (uint)index < (uint)frameCount ? frame[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A finger is down at <paramref name="position"/> (lands if new, else moves).</summary>
    public void Set(int key, Vector2 position)
    {
        int i = Find(key);
        if (i >= 0) { contacts[i].Position = position; return; }
        i = FreeSlot();
        if (i < 0) return;
        contacts[i] = new Contact { InUse = true, Key = key, Position = position, FramePosition = position, Fresh = true };
    }

    public void Release(int key, bool cancelled = false)
    {
        int i = Find(key);
        if (i < 0) return;
        contacts[i].Lifted = true;
        contacts[i].Cancelled = cancelled;
    }

    public bool IsDown(int key) => Find(key) >= 0;

    /// <summary>The finger id this frame's list shows for a contact number, or -1.</summary>
    public int FingerIdOf(int key)
    {
        for (int i = 0; i < frameCount; i++)
        {
            ref var c = ref contacts[frame[i].FingerId];
            if (c.InUse && c.Key == key) return frame[i].FingerId;
        }
        return -1;
    }

    public void CancelAll()
    {
        for (int i = 0; i < Capacity; i++)
            if (contacts[i].InUse && !contacts[i].Lifted && !contacts[i].Finished)
            {
                contacts[i].Lifted = true;
                contacts[i].Cancelled = true;
            }
    }

    /// <summary>Builds this frame's touch list.</summary>
    public void Advance()
    {
        frameCount = 0;
        for (int i = 0; i < Capacity; i++)
        {
            ref var c = ref contacts[i];
            if (!c.InUse) continue;
            if (c.Finished) { c = default; continue; }
            TouchPhase phase;
            Vector2 delta = c.Position - c.FramePosition;
            if (c.Fresh)
            {
                c.Fresh = false;
                delta = Vector2.Zero;
                phase = TouchPhase.Began;
            }
            else if (c.Lifted)
            {
                phase = c.Cancelled ? TouchPhase.Canceled : TouchPhase.Ended;
                c.Finished = true;
            }
            else phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            c.FramePosition = c.Position;
            frame[frameCount++] = new Touch(i, c.Position, delta, phase);
        }
    }

    int Find(int key)
    {
        for (int i = 0; i < Capacity; i++)
        {
            ref var c = ref contacts[i];
            // a lifted finger's number may be reused by the host at once for a new finger
            if (c.InUse && c.Key == key && !c.Lifted && !c.Finished) return i;
        }
        return -1;
    }

    int FreeSlot()
    {
        // a finger whose lift was already reported frees its id for the next frame
        for (int i = 0; i < Capacity; i++)
            if (!contacts[i].InUse || contacts[i].Finished) return i;
        return -1;
    }
}
