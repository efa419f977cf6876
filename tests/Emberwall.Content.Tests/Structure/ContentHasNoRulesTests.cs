/*
 * Scans the Content assembly for uses of the engine members listed in Forbidden, once through its
 * IL and once through its source text. Uses walks the methods and constructors of an assembly,
 * ReferencedMembers decodes each body into the members it refers to, and Why matches them against
 * the table and gives the reason. Two tests guard the check itself: one proves that the table's
 * names exist, the other runs the scan over the Game assembly, where uses are expected, so that an
 * empty result for Content means something.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Emberwall.Game.Castle;
using Emberwall.Game.Story;

namespace Emberwall.Content.Tests.Structure;

/// <summary>
/// Content builds, wires and poses; the rules live in Game and the devices in Desktop. This reads
/// the compiled Content assembly's IL for every call, field access and method reference, so no
/// formatting, alias or method group can hide one of the engine members in <see cref="Forbidden"/>.
/// </summary>
public class ContentHasNoRulesTests
{
    /// <summary>What Content may not touch: the type, the member (null for every member), and why.</summary>
    public static readonly (Type Type, string? Member, string Why)[] Forbidden =
    [
        (typeof(Input), null, "reads a device"),
        (typeof(InputState), null, "reads a device"),
        (typeof(InputSystem), null, "reads a device"),
        (typeof(Touch), null, "reads a device"),
        (typeof(TouchRig), null, "reads the touch rig"),
        (typeof(RigSystem), null, "reads the touch rig"),
        (typeof(RigButton), null, "reads the touch rig"),
        (typeof(RigAxis), null, "reads the touch rig"),
        (typeof(RigJoystick), null, "reads the touch rig"),
        (typeof(Store), nameof(Store.SetInt), "writes the store"),
        (typeof(Store), nameof(Store.SetFloat), "writes the store"),
        (typeof(Store), nameof(Store.SetString), "writes the store"),
        (typeof(Store), "set_" + nameof(Store.Current), "replaces the store"),
        (typeof(KeyValueStore), nameof(KeyValueStore.SetInt), "writes the store"),
        (typeof(KeyValueStore), nameof(KeyValueStore.SetFloat), "writes the store"),
        (typeof(KeyValueStore), nameof(KeyValueStore.SetString), "writes the store"),
        (typeof(KeyValueStore), nameof(KeyValueStore.DeleteAll), "writes the store"),
        (typeof(Time), "set_" + nameof(Time.TimeScale), "sets the time scale"),
        (typeof(Clock), "set_" + nameof(Clock.TimeScale), "sets the time scale"),
        (typeof(SceneManager), nameof(SceneManager.LoadScene), "loads a scene"),
        (typeof(SceneManager), nameof(SceneManager.LoadSceneAsync), "loads a scene"),
        (typeof(SceneRegistry), nameof(SceneRegistry.Load), "loads a scene"),
        (typeof(SceneRegistry), nameof(SceneRegistry.LoadAsync), "loads a scene"),
        (typeof(SceneRegistry), nameof(SceneRegistry.LoadNow), "loads a scene"),
    ];

    /// <summary>
    /// Why compares names as plain strings, so an entry that names no real member would match
    /// nothing and its ban would lapse silently. The set_ entries need this most, since nameof
    /// proves that the property exists but not that it has a setter.
    /// </summary>
    [Fact]
    public void Every_forbidden_member_named_in_the_table_exists()
    {
        // DeclaredOnly matters because Why compares the declaring type exactly: an entry naming an
        // inherited member would exist here yet not match in the IL, where the member belongs to
        // its base type.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var (type, member, _) in Forbidden)
            if (member != null) Assert.True(type.GetMember(member, all).Length > 0, type.Name + " has no " + member);
    }

    [Fact]
    public void No_Content_code_reads_devices_writes_the_store_sets_the_time_scale_or_loads_scenes()
    {
        // Campaigns serves only to pick out the assembly to scan.
        var found = Uses(typeof(Campaigns).Assembly);
        Assert.True(found.Count == 0, "Content must leave these to Game and Desktop:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_scan_finds_each_kind_of_use_where_Game_makes_it()
    {
        // the scanner itself, on components that are allowed these: it must see every kind
        var found = string.Join("\n", Uses(typeof(TutorialExit).Assembly));
        // Assigning a property compiles to a call of its setter, hence set_TimeScale here and the
        // set_ prefix in the table.
        Assert.Contains("TutorialExit.Home: sets the time scale (Time.set_TimeScale)", found);
        Assert.Contains("TutorialExit.Home: loads a scene (SceneManager.LoadScene)", found);
        Assert.Contains("TutorialExit.Finish: writes the store (Store.SetInt)", found);
        // TouchRig is listed with a null member, so this line proves the whole-type match, while
        // the Store and Time lines prove the match by name.
        Assert.Contains("CastleRigControls.Update: reads the touch rig (TouchRig.GetButton)", found);
        Assert.Contains("TutorialStyleSwitch.Choose: writes the store (Store.SetInt)", found);
    }

    /// <summary>
    /// Complements the IL scan: the compiler folds a const into its caller as a literal and leaves
    /// no member reference, so only the text still shows where it came from.
    /// </summary>
    [Fact]
    public void No_Content_source_names_a_forbidden_static_member()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Emberwall.Content");
        var files = Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories);
        // With no files to read, the loop below would find nothing and the test would pass without
        // checking anything.
        Assert.NotEmpty(files);
        // A static class is abstract and sealed in metadata; other types are left out because
        // source reaches their members through variables, not the type name. A null member becomes
        // \w, any member at all. For a static Time, set_TimeScale would become TimeScale\s*=[^=],
        // which matches "Time.TimeScale = 0f" but not "Time.TimeScale == 0f".
        var patterns = Forbidden
            .Where(f => f.Type.IsAbstract && f.Type.IsSealed)
            .Select(f => new Regex(@"\b" + f.Type.Name + @"\s*\.\s*" + (f.Member == null ? @"\w" : Regex.Escape(f.Member.Replace("set_", "")) + (f.Member.StartsWith("set_") ? @"\s*=[^=]" : @"\b"))))
            .ToArray();
        var hits = new List<string>();
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var code = lines[i].TrimStart();
                // Comment lines may name a banned member freely; trimming first lets the test work
                // at any indentation.
                if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                if (patterns.Any(p => p.IsMatch(code))) hits.Add(Path.GetRelativePath(folder, file) + ":" + (i + 1) + ": " + code);
            }
        }
        Assert.True(hits.Count == 0, string.Join("\n", hits));
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the caller passes nothing, so the
    /// search starts in the source tree and not in the folder the tests run from.
    /// </summary>
    static string RepositoryRoot([CallerFilePath] string here = "")
    {
        // Climbs until a folder holds the solution file; above the drive root Parent is null,
        // which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Emberwall.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Emberwall.sln above " + here);
    }

    /// <summary>Every use of a forbidden member in the assembly's method bodies, as "Type.Method: why (Member)".</summary>
    public static List<string> Uses(Assembly assembly)
    {
        var found = new List<string>();
        // DeclaredOnly keeps an inherited method from being reported again under each derived
        // type, and NonPublic brings in private methods and compiled lambdas.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            // GetMethods leaves out constructors, where field initialisers compile to, so they are
            // added; the Static flag brings in type initialisers as well.
            var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
            foreach (var method in methods)
            {
                // Abstract and extern methods have no IL body and are skipped.
                var il = method.GetMethodBody()?.GetILAsByteArray();
                if (il == null) continue;
                foreach (var member in ReferencedMembers(method, il))
                {
                    var why = Why(member);
                    // A member used twice in one method is listed twice. The type goes through
                    // Owner but the method keeps its compiled name, so a use inside a lambda shows
                    // a name with angle brackets.
                    if (why != null) found.Add(Owner(type) + "." + method.Name + ": " + why + " (" + member.DeclaringType!.Name + "." + member.Name + ")");
                }
            }
        }
        return found;
    }

    // a lambda or an iterator compiles to a nested type: name the type that wrote it
    static string Owner(Type type)
    {
        while (type.IsNested && type.Name.Contains('<')) type = type.DeclaringType!;
        return type.Name;
    }

    static string? Why(MemberInfo member)
    {
        var declaring = member.DeclaringType;
        // Module-level members have no declaring type, and neither does a top-level type named by
        // a token. Returning null here is also what lets Uses read DeclaringType without a check
        // once a reason comes back.
        if (declaring == null) return null;
        // A constructed type such as List<int> does not equal its definition List<>, so it is
        // reduced to the definition before comparing.
        if (declaring.IsGenericType) declaring = declaring.GetGenericTypeDefinition();
        foreach (var (type, name, why) in Forbidden)
            if (declaring == type && (name == null || name == member.Name)) return why;
        return null;
    }

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value: call is 0x28, or 40, while the two-byte ceq is
    /// 0xFE01, which as a short is -511.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodeByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Walks the instruction stream from the start. Every operand must be stepped over by its exact
    /// size, or the following bytes would be read as opcodes and the rest of the method would
    /// decode to nonsense.
    /// </summary>
    static IEnumerable<MemberInfo> ReferencedMembers(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters, which ResolveMember can resolve
        // only with the arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE announces a two-byte opcode. For the bytes FE 01, the OR gives 0xFE01 and the
            // unchecked cast wraps it to -511, the key under which ceq is stored.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[at++]));
            var op = OpCodeByValue[value];
            switch (op.OperandType)
            {
                // InlineMethod covers calls, object creation and the ldftn behind a method group;
                // InlineField covers loads and stores; InlineTok is ldtoken.
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, at);
                    at += 4;
                    var member = module.ResolveMember(token, typeArgs, methodArgs);
                    if (member != null) yield return member;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then one four-byte target per case, so three
                    // cases take 4 + 12 = 16 bytes.
                    int cases = BitConverter.ToInt32(il, at);
                    at += 4 + 4 * cases;
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// Operand sizes in bytes. The four-byte default takes in long branches, int and float
    /// constants, strings, signatures and type tokens; switches and member tokens are handled by
    /// the caller.
    /// </summary>
    static int OperandSize(OperandType type) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
