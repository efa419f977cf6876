namespace Emberwall.Engine.Animation;

/// <summary>
/// Plays named clips directly, without a state machine: play, cross-fade, stop, per-clip speed.
/// Ticked by the animation system after the updates.
/// </summary>
public sealed class ClipPlayer : Behaviour, ISystemMember
{
    /// <summary>The clips this player knows (shared assets; each player keeps its own playback of them).</summary>
    public AnimationClip[] Clips = [];

    /// <summary>Played when the player is enabled, if <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip;

    public bool PlayAutomatically = true;

    [field: Serialized] public AnimationUpdateMode UpdateMode { get; set; }

    ClipState[] states = [];
    AnimationClip[]? statesFor;
    AnimationClip? statesDefault;
    AnimationSystem? system;
    HashSet<string>? warned;
    int memberSlot = -1;

    int ISystemMember.MemberSlot { get => memberSlot; set => memberSlot = value; }

    /// <summary>Playback of each known clip.</summary>
    public IReadOnlyList<ClipState> States => Ensure();

    /// <summary>The playback of the named clip, or null when the player has no such clip.</summary>
    public ClipState? this[string name] => Find(name);

    /// <summary>True while any clip plays (a method, as it shares its name with the per-clip question).</summary>
    public bool IsPlaying()
    {
        var s = Ensure();
        for (int i = 0; i < s.Length; i++)
            if (s[i].Enabled) return true;
        return false;
    }

    public bool IsPlaying(string name) => Find(name)?.Enabled ?? false;

    /// <summary>Adds a clip (replacing one of the same name).</summary>
    public void AddClip(AnimationClip clip)
    {
        var list = Clips;
        int at = Array.FindIndex(list, c => c != null && c.Name == clip.Name);
        if (at >= 0)
        {
            var copy = (AnimationClip[])list.Clone();
            copy[at] = clip;
            Clips = copy;
        }
        else Clips = [.. list, clip];
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip != null && Play(Clip.Name);

    /// <summary>
    /// Plays the clip at full weight and stops all others. A clip that is not playing starts from
    /// its beginning; one already playing goes on from where it is. False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var target = Find(name);
        if (target == null) return Missing(name);
        var s = states;
        for (int i = 0; i < s.Length; i++)
            if (s[i] != target && s[i].Enabled) s[i].Halt();
        target.Start(rewind: false);
        target.Weight = 1f;
        return true;
    }

    /// <summary>Fades the clip in over <paramref name="fadeLength"/> seconds while every other clip fades out and stops.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!(fadeLength > 0f)) return Play(name);
        var target = Find(name);
        if (target == null) return Missing(name);
        var s = states;
        for (int i = 0; i < s.Length; i++)
            if (s[i] != target && s[i].Enabled) s[i].FadeTo(0f, fadeLength);
        if (!target.Enabled) target.Weight = 0f;
        target.Start(rewind: false);
        target.FadeTo(1f, fadeLength);
        return true;
    }

    public void Stop()
    {
        var s = Ensure();
        for (int i = 0; i < s.Length; i++) s[i].Halt();
    }

    public void Stop(string name) => Find(name)?.Halt();

    /// <summary>Puts the clip back to its start without changing whether it plays.</summary>
    public void Rewind(string name)
    {
        var state = Find(name);
        if (state != null) state.Time = 0f;
    }

    internal void Tick(float dt)
    {
        var s = Ensure();
        bool any = false;
        for (int i = 0; i < s.Length; i++)
        {
            if (!s[i].Enabled) continue;
            s[i].Tick(dt);
            any = true;
        }
        if (any) AnimationReceivers.PoseRigs(this);
    }

    ClipState? Find(string name)
    {
        var s = Ensure();
        for (int i = 0; i < s.Length; i++)
            if (string.Equals(s[i].Name, name, StringComparison.Ordinal)) return s[i];
        return null;
    }

    bool Missing(string name)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(name)) Log.Warning($"Clip player on {Name} has no clip '{name}'");
        return false;
    }

    /// <summary>Playback for the current clip list; rebuilt (keeping what it can) when the list was replaced.</summary>
    ClipState[] Ensure()
    {
        if (ReferenceEquals(statesFor, Clips) && ReferenceEquals(statesDefault, Clip)) return states;
        var built = new List<ClipState>(Clips.Length + 1);
        foreach (var clip in Clips)
            if (clip != null) AddState(built, clip);
        if (Clip != null) AddState(built, Clip);
        states = built.ToArray();
        statesFor = Clips;
        statesDefault = Clip;
        return states;
    }

    void AddState(List<ClipState> built, AnimationClip clip)
    {
        foreach (var b in built)
            if (b.Name == clip.Name) return;
        foreach (var old in states)
        {
            if (ReferenceEquals(old.Clip, clip))
            {
                built.Add(old);
                return;
            }
        }
        built.Add(new ClipState(clip));
    }

    public override void OnEnable()
    {
        var sys = AnimationSystem.For(Runtime.Current);
        if (system != sys) system?.Remove(this);
        system = sys;
        sys.Add(this);
        AutoPlay();
    }

    // a player added at run time gets its clip after OnEnable; Start catches that case
    public override void Start() => AutoPlay();

    void AutoPlay()
    {
        if (PlayAutomatically && Clip != null && !IsPlaying()) Play(Clip.Name);
    }

    public override void OnDisable()
    {
        system?.Remove(this);
        system = null;
    }

    internal override void OnRemovedInternal() => OnDisable();
}
