using System.Reflection;
using System.Runtime.CompilerServices;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.RunState;

/// <summary>
/// Run state has one owner: every mutable static field of the engine, the game and the content is
/// either reset by each new runtime (marked per run, and thread-static so games on other threads keep
/// their own) or shared by the whole process on purpose, with the reason at its declaration.
/// </summary>
public class StaticFieldTests
{
    static readonly Assembly[] Ours = [typeof(Runtime).Assembly, typeof(Gamemanager).Assembly, typeof(Campaigns).Assembly];

    // the engine's own per-thread slots: the thread's runtime, what is set up before it, a query scratch array
    static readonly string[] EngineThreadSlots =
    [
        "Emberwall.Engine.Core.Runtime.current",
        "Emberwall.Engine.Core.EngineServices.pending",
        "Emberwall.Engine.Mathematics.Rand.pending",
        "Emberwall.Engine.Physics.oneCollider",
    ];

    static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    static IEnumerable<FieldInfo> MutableStatics(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute), false)
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && !field.IsInitOnly
        select field;

    [Fact]
    public void Every_mutable_static_field_is_per_run_or_shared_on_purpose()
    {
        var loose = Ours.SelectMany(MutableStatics)
            .Where(f => !f.IsDefined(typeof(ProcessWideAttribute)) &&
                        !(f.IsDefined(typeof(PerRunAttribute)) && f.IsDefined(typeof(ThreadStaticAttribute))) &&
                        !(f.IsDefined(typeof(ThreadStaticAttribute)) && EngineThreadSlots.Contains(Name(f))))
            .Select(Name)
            .ToList();
        Assert.True(loose.Count == 0, string.Join("\n", loose));
    }

    [Fact]
    public void The_per_run_fields_are_all_known_to_the_reset()
    {
        var marked = Ours.SelectMany(MutableStatics).Where(f => f.IsDefined(typeof(PerRunAttribute))).ToHashSet();
        Assert.Superset(marked, PerRunFields.All.ToHashSet());
        Assert.Contains(typeof(GamePlayControl).GetField(nameof(GamePlayControl.showHealthBar))!, marked);
    }

    [Fact]
    public void A_new_runtime_puts_the_games_statics_back_on_this_thread_only()
    {
        using (Runtime.Create())
        {
            GamePlayControl.showHealthBar = false;
            GamePlayControl.gameOver = true;
            BowButtonScript.shoot = true;
            TouchRig.TouchMoveCount = 4;
            Store.SetInt("level", 3);
            Screen.Width = 640;

            // another thread's game starts: this one's state stays as it is
            (bool, bool, bool, int, int, int) other = default;
            var thread = new Thread(() =>
            {
                using var rt = Runtime.Create();
                other = (GamePlayControl.showHealthBar, GamePlayControl.gameOver, BowButtonScript.shoot, TouchRig.TouchMoveCount, Store.GetInt("level"), Screen.Width);
            });
            thread.Start();
            thread.Join();
            Assert.Equal((true, false, false, 0, 0, 1280), other);
            Assert.Equal((false, true, true, 4, 3, 640),
                (GamePlayControl.showHealthBar, GamePlayControl.gameOver, BowButtonScript.shoot, TouchRig.TouchMoveCount, Store.GetInt("level"), Screen.Width));
        }

        using var next = Runtime.Create();
        Assert.Equal((true, false, false, 0, 0, 1280),
            (GamePlayControl.showHealthBar, GamePlayControl.gameOver, BowButtonScript.shoot, TouchRig.TouchMoveCount, Store.GetInt("level"), Screen.Width));
    }
}
