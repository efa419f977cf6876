using Emberwall.Game.Mission;

namespace Emberwall.Game.Prompts;

/// <summary>Shows a bow widget (the charge bar) only while the hero holds the bow: a sword mission has no use for it.</summary>
public class BowOnlyWidget : Behaviour
{
    public GameObject? widget;

    public override void LateUpdate()
    {
        var hero = PlayerCharacter.instance;
        if (widget == null || hero == null || hero.IsDestroyed) return;
        bool bow = hero.CurrentSlot != PlayerCharacter.SwordSlot;
        if (widget.ActiveSelf != bow) widget.SetActive(bow);
    }
}
