using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Creatures;

namespace Emberwall.Content.Missions.Beasts;

/// <summary>
/// The wolf's and the bear's state machines. The behaviour only sets the parameters; these graphs
/// turn them into states: watch, run (the bear walks), wind up while "pre_Attack" holds, strike
/// ("Attack Paw R") when it drops, flinch, fall. The wolf mauls on once the mission is lost.
/// </summary>
public static class BeastControllers
{
    public const string Idle = "Idle";
    public const string WindUp = "Wind Up";
    public const string Strike = BeastBehaviour.StrikeState;
    public const string Maul = "Maul";
    public const string Hit = "Hit";
    public const string Death = "Death";

    public static readonly AnimatorController Wolf = Build("Wolf", "Run", 0.5f, BeastMotion.Gallop, maul: true);
    public static readonly AnimatorController Bear = Build("Bear", Bear_AI.WalkState, 1.1f, BeastMotion.Amble, maul: false);

    static AnimatorController Build(string name, string move, float stride, BeastMotion gait, bool maul)
    {
        var b = AnimatorController.Create(name)
            .Bool("Idle", true).Bool("Run").Bool("Attack").Bool("pre_Attack").Bool("final_Attack").Bool("Hit").Bool("death")
            .Layer("Base")
            .State(Idle, 2.4f, loop: true).Motion(BeastMotion.Idle)
                .To(move).When("Run").Blend(0.2f)
                .To(WindUp).When("Attack").When("pre_Attack").Blend(0.15f)
                .To(Strike).When("Attack").WhenNot("pre_Attack")
            .State(move, stride, loop: true).Motion(gait)
                .To(WindUp).WhenNot("Run").When("Attack").When("pre_Attack").Blend(0.15f)
                .To(Strike).WhenNot("Run").When("Attack").WhenNot("pre_Attack")
                .To(Idle).WhenNot("Run").WhenNot("Attack").Blend(0.25f)
            // the strike starts at once: the paws hurt only while it is the current state
            .State(WindUp, 0.8f, loop: true).Motion(BeastMotion.WindUp)
                .To(Strike).WhenNot("pre_Attack")
                .To(move).When("Run").Blend(0.15f)
            .State(Strike, 0.9f).Motion(BeastMotion.Strike)
                .To(WindUp).When("pre_Attack").WhenNot("Run").Blend(0.2f)
                .To(move).When("Run").Blend(0.15f)
            .State(Hit, 0.5f).Motion(BeastMotion.Flinch)
                .To(Idle).WhenNot("Hit").Blend(0.15f)
            .State(Death, 1.2f).Motion(BeastMotion.Death)
            .FromAnyState(Death).When("death").Blend(0.1f)
            .FromAnyState(Hit).When("Hit").WhenNot("death").Blend(0.05f);
        if (maul)
        {
            b.State(Maul, 0.7f, loop: true).Motion(BeastMotion.Maul)
                .To(move).When("Run").Blend(0.15f);
            b.Transition(WindUp, Maul).When("final_Attack").Blend(0.2f);
            b.Transition(Strike, Maul).When("final_Attack").ExitTime(0.9f).Blend(0.2f);
        }
        return b.Build();
    }
}
