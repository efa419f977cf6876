using Emberwall.Game.Castle;

namespace Emberwall.Content.Castle.Scenes;

/// <summary>
/// Shows a panel by its animator: while the state named <see cref="shownState"/> plays the panel
/// group fades in, otherwise it fades out, so a panel's "On" (or "isOpen") parameter is its
/// visibility. Hidden panels draw nothing.
/// </summary>
public sealed class PanelFade : Behaviour, IAnimationRig
{
    public string shownState = PanelLooks.Shown;
    public PanelGroup group = null!;

    public void ApplyPose(Animator animator)
    {
        var pose = animator.GetPose(0);
        float shown = Weight(pose.CurrentName, pose.InTransition ? 1f - pose.Blend : 1f);
        if (pose.InTransition) shown += Weight(pose.NextName, pose.Blend);
        group.Alpha = GameMath.Clamp01(shown);
    }

    float Weight(string state, float weight) => state == shownState ? weight : 0f;
}

/// <summary>The panel animations of the castle screens: a bool that fades a panel in and out.</summary>
public static class PanelLooks
{
    public const string Hidden = "Hidden";
    public const string Shown = "Shown";
    const float Fade = 0.2f;

    /// <summary>Bool "On": "Hidden" ↔ "Shown" (in-level panels, messages, main-menu panels).</summary>
    public static readonly AnimatorController OnController = Toggle("panel on", Menu.OnParameter, Hidden, Shown);

    /// <summary>Bool "isOpen": "Closed" ↔ "Open" (the loading panel).</summary>
    public static readonly AnimatorController OpenController = Toggle("panel open", Menu1.OpenParameter, "Closed", Menu1.OpenState);

    /// <summary>The menu camera's bool "Shake"; the camera stays put.</summary>
    public static readonly AnimatorController ShakeController = AnimatorController.Create("menu camera")
        .Bool(MMCamera.ShakeParameter).State("Still", 1f, loop: true).Build();

    static AnimatorController Toggle(string name, string parameter, string off, string on) => AnimatorController.Create(name)
        .Bool(parameter)
        .State(off, Fade, loop: true).To(on).When(parameter).Blend(Fade)
        .State(on, Fade, loop: true).To(off).WhenNot(parameter).Blend(Fade)
        .Build();

    /// <summary>Makes <paramref name="go"/> a hidden panel that its animator's bool shows.</summary>
    public static PanelGroup Fading(GameObject go, AnimatorController controller, string shownState)
    {
        var group = go.GetComponent<PanelGroup>() ?? go.AddComponent(new PanelGroup());
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksTouches = false;
        // panels open over a stopped game (pause, end panels), so they run on real time
        go.AddComponent(new Animator { Controller = controller, UpdateMode = AnimationUpdateMode.UnscaledTime });
        go.AddComponent(new PanelFade { group = group, shownState = shownState });
        return group;
    }

    public static PanelGroup FadingOn(GameObject go) => Fading(go, OnController, Shown);
}
