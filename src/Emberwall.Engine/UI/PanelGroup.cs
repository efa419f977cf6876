namespace Emberwall.Engine.UI;

/// <summary>
/// Fades, locks and lets touches through a whole branch of the UI. The effective values combine
/// with the groups above (alpha multiplies, interactable and blocks-touches must hold for every
/// group) up to and including a group that ignores its parents. Alpha only changes how the
/// branch is drawn: a see-through branch still takes touches. A branch that does not block
/// touches is invisible to pointers, which reach whatever lies below. A non-interactable branch
/// still takes touches (nothing below gets them) but its buttons and controls do not respond.
/// </summary>
public sealed class PanelGroup : Behaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksTouches = true;
    public bool IgnoreParentGroups;

    /// <summary>The combined group state that applies to an object.</summary>
    public static GroupState EffectiveFor(GameObject go)
    {
        var state = GroupState.Open;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not PanelGroup g || !g.IsActiveAndEnabled) continue;
                state = state.With(g);
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return state;
    }

    public static bool IsInteractable(GameObject go) => EffectiveFor(go).Interactable;
}

/// <summary>What the panel groups above an object allow.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksTouches)
{
    public static GroupState Open => new(1f, true, true);

    public GroupState With(PanelGroup g) =>
        new(Alpha * GameMath.Clamp01(g.Alpha), Interactable && g.Interactable, BlocksTouches && g.BlocksTouches);

    /// <summary>The state below an object, given the state above it (groups on the object applied).</summary>
    internal static GroupState Below(GameObject go, GroupState above)
    {
        var comps = go.components;
        GroupState own = Open;
        bool any = false, ignore = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not PanelGroup g || !g.Enabled || g.IsDestroyed) continue;
            own = own.With(g);
            any = true;
            ignore |= g.IgnoreParentGroups;
        }
        if (!any) return above;
        return ignore ? own : new GroupState(above.Alpha * own.Alpha, above.Interactable && own.Interactable, above.BlocksTouches && own.BlocksTouches);
    }
}
