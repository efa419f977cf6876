namespace Emberwall.Engine.Animation;

/// <summary>
/// Evaluates every enabled animator and clip player once per frame, after the updates (so
/// parameters set in Update take effect the same frame) and before LateUpdate (so cameras and
/// attachments see this frame's pose).
/// </summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    readonly Runtime runtime;
    readonly MemberList<Animator> animators = new();
    readonly MemberList<ClipPlayer> players = new();

    public AnimationSystem(Runtime runtime) => this.runtime = runtime;

    public int Order => 100;

    /// <summary>The runtime's animation system, created on first use.</summary>
    public static AnimationSystem For(Runtime runtime) => runtime.GetOrAddSystem(static rt => new AnimationSystem(rt));

    public int AnimatorCount => animators.Count;
    public int ClipPlayerCount => players.Count;

    internal void Add(Animator animator) => animators.Add(animator);
    internal void Remove(Animator animator) => animators.Remove(animator);
    internal void Add(ClipPlayer player) => players.Add(player);
    internal void Remove(ClipPlayer player) => players.Remove(player);

    public void AfterUpdate()
    {
        var clock = runtime.Clock;
        float scaled = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;

        animators.BeginWalk();
        try
        {
            for (int i = 0; i < animators.Span; i++)
            {
                var a = animators[i];
                if (a == null) continue;
                a.Evaluate(a.UpdateMode == AnimationUpdateMode.UnscaledTime ? unscaled : scaled);
            }
        }
        finally { animators.EndWalk(); }

        players.BeginWalk();
        try
        {
            for (int i = 0; i < players.Span; i++)
            {
                var p = players[i];
                if (p == null) continue;
                p.Tick(p.UpdateMode == AnimationUpdateMode.UnscaledTime ? unscaled : scaled);
            }
        }
        finally { players.EndWalk(); }
    }
}
