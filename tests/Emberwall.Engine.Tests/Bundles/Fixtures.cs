/*
 * Supplies the components, assets and sample tree that the bundle and template tests share. Castle
 * registers this assembly's types, builds a tree in the detached scene and returns it with the
 * table that maps asset names to objects; tests write, read and compare that tree. The small
 * component types after Spawner exist to be refused by the reader or the writer. Patch edits
 * encoded data in place so that tests can forge names without a writer that would produce them.
 */
using System.Text;

namespace Emberwall.Engine.Tests.Bundles;

/// <summary>
/// Angry skips to 7, so storing a position in the list in place of the value would show up.
/// </summary>
public enum Mood { Calm, Angry = 7 }
/// <summary>
/// The value does not fit a signed 64-bit integer, which catches a conversion through long.
/// </summary>
public enum Huge : ulong { Top = ulong.MaxValue }

/// <summary>Stands in for meshes, clips and other assets that templates refer to by name.</summary>
public sealed class FakeAsset(string name)
{
    public string Name { get; } = name;
}

/// <summary>A component with a field of every kind a template can store.</summary>
public sealed class Spawner : Behaviour
{
    public bool Flag;
    public byte Small;
    public sbyte Signed;
    public short Short;
    public ushort UShort;
    public int Count;
    public uint UInt;
    public long Long;
    public ulong ULong;
    public float Speed;
    public double Precise;
    public char Letter;
    public string? Label;
    public Mood Mood;
    public Huge HugeEnum;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Turn;
    public Color Tint;
    public Rect Area;
    public GameObject? Target;
    public Transform? Point;
    public Spawner? Partner;
    public Behaviour? AnyBehaviour;
    public GameObject[] Parts = [];
    public List<Transform> Points = new();
    public List<int> Numbers = new();
    public float[] Weights = [];
    public string?[] Names = [];
    public Mood[] Moods = [];
    public FakeAsset? Mesh;
    public List<FakeAsset> Clips = new();
    public GameObject? Prefab;
    /// <summary>
    /// Private, and stored only because of its attribute; Secret lets the tests set and read it.
    /// AutoProp does the same for the backing field of a property.
    /// </summary>
    [Serialized] int secret;
    [field: Serialized] public float AutoProp { get; set; }
    /// <summary>
    /// Awoke and Cached must not be stored. Castle gives both non-default values, so a copy that
    /// carried them over would be noticed.
    /// </summary>
    [RunState] public bool Awoke;
    [NonSerialized] public int Cached;

    public int Secret { get => secret; set => secret = value; }
    public override void Awake() => Awoke = true;
}

public sealed class Marker : Component
{
    public string Note = "";
}

/// <summary>Exists in a registered assembly but is no component: a template may not name it.</summary>
public sealed class NotComp
{
    public string Note = "";
}

/// <summary>
/// Being generic, it gives closed types such as Holder&lt;int&gt;, which the writer must refuse as
/// unregistered.
/// </summary>
public sealed class Holder<T> : Component
{
    public T? Value;
}

/// <summary>
/// This type and the next two each hold one field of a kind that templates cannot store. WithLink
/// has a storable field, but is used with a target outside the tree.
/// </summary>
public sealed class WithDelegate : Component { public Action? Callback; }
public sealed class WithMatrix : Component { public Matrix4x4 M; }
public sealed class WithJagged : Component { public int[][] Rows = []; }
public sealed class WithLink : Component { public GameObject? Link; }

static class Fixtures
{
    /// <summary>
    /// Castle calls this on each use, so registering the same assembly again has to be harmless.
    /// </summary>
    public static void RegisterTypes() => BundleTypes.Register(typeof(Fixtures).Assembly);

    /// <summary>
    /// Shared instances, so tests can check by reference that a name led back to this very object
    /// and not to a copy.
    /// </summary>
    public static readonly FakeAsset Rock = new("rock_mesh");
    public static readonly FakeAsset Roar = new("roar_clip");
    public static readonly FakeAsset Step = new("step_clip");

    /// <summary>A castle tree: root with a spawner, an inactive gate with a hinge, and a tower with a second spawner.</summary>
    /// <summary>The tests that count the fixture's castles in the shared detached scene take turns.</summary>
    public const string Collection = "detached castles";

    /// <summary>Castle roots in the detached scene; other tests' templates there have other names.</summary>
    public static int DetachedCastles => Scene.Detached.CountRoots("castle");

    public static (GameObject Root, AssetTable Assets) Castle()
    {
        RegisterTypes();
        // Stays outside the castle tree. A reference to it can be stored only by its name in the
        // table, "wolf", unlike references to the gate or tower, which lie within the tree.
        var prefab = new GameObject("wolf prefab", Scene.Detached);
        var assets = new AssetTable().Add("rock_mesh", Rock).Add("roar_clip", Roar).Add("step_clip", Step).Add("wolf", prefab);

        var root = new GameObject("castle", Scene.Detached) { Tag = "Env", Layer = 3 };
        var gate = Child(root, "gate");
        gate.Transform.LocalPosition = new Vector3(1, 2, 3);
        gate.Transform.LocalRotation = Quaternion.Euler(0, 90, 0);
        gate.Transform.LocalScale = new Vector3(2, 2, 0.5f);
        gate.SetActive(false);
        var hinge = Child(gate, "hinge");
        hinge.Layer = 9;
        hinge.AddComponent(new Marker { Note = "squeaks" });
        var tower = Child(root, "tower");
        tower.Tag = "Tower";

        // Numbers are picked to break narrower or wrongly signed storage: 200 does not fit an
        // sbyte, 60000 a short, nor 4,000,000,000 an int. The letter is not ASCII, and Names holds
        // a null between two texts.
        var main = root.AddComponent(new Spawner
        {
            Flag = true, Small = 200, Signed = -5, Short = -300, UShort = 60000, Count = -42, UInt = 4_000_000_000,
            Long = long.MinValue, ULong = ulong.MaxValue, Speed = 3.25f, Precise = Math.PI, Letter = 'Ж',
            Label = "gate keeper", Mood = Mood.Angry, HugeEnum = Huge.Top,
            V2 = new(1, -2), V3 = new(3, 4, 5), V4 = new(6, 7, 8, 9), Turn = Quaternion.Euler(10, 20, 30),
            Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f), Area = new Rect(1, 2, 30, 40),
            Target = gate, Point = hinge.Transform, AnyBehaviour = null,
            Parts = [gate, hinge, tower], Points = [tower.Transform, root.Transform],
            Numbers = [1, 2, 3], Weights = [0.5f, 1.5f], Names = ["a", null, "c"], Moods = [Mood.Calm, Mood.Angry],
            Mesh = Rock, Clips = [Roar, Step], Prefab = prefab, AutoProp = 12.5f, Awoke = true, Cached = 99, Secret = 77,
        });
        // The two spawners refer to each other, so one link can only be set once both exist. The
        // cycle makes the reader resolve references to components it has not reached yet.
        var second = tower.AddComponent(new Spawner { Partner = main, Label = "tower", Enabled = false });
        main.Partner = second;
        main.AnyBehaviour = second;
        return (root, assets);
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, Scene.Detached);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>Replaces the first occurrence of an ASCII text of the same length inside encoded data.</summary>
    public static byte[] Patch(byte[] data, string from, string to)
    {
        // Equal lengths keep stored lengths and offsets valid. The check counts characters, so
        // both texts must be ASCII for it to hold for bytes too.
        Assert.Equal(from.Length, to.Length);
        var needle = Encoding.UTF8.GetBytes(from);
        int at = data.AsSpan().IndexOf(needle);
        Assert.True(at >= 0, $"'{from}' is not in the data");
        // Working on a clone leaves the caller's data unchanged, so one written template can be
        // patched several times.
        var copy = (byte[])data.Clone();
        Encoding.UTF8.GetBytes(to).CopyTo(copy, at);
        return copy;
    }
}
