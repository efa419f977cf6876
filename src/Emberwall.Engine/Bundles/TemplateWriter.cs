/*
 * Serialises a GameObject tree in two passes that share one encoder's lists and index maps. The
 * first pass walks the tree, checks component types and gives objects, components and types their
 * indices; the second writes the header, the type names, the objects and finally the component
 * fields. Field values come last and are written through a single tagged dispatcher, which turns
 * references into indices or asset names. A value that cannot be stored raises a BundleException,
 * so the caller gets a complete array or none.
 */
using System.Collections;

namespace Emberwall.Engine.Bundles;

/// <summary>
/// Turns a template tree into bytes: objects, poses and the template fields of their components
/// (the fields cloning copies). References inside the tree are stored by index; references to
/// anything else are stored as asset names.
/// </summary>
public static class TemplateWriter
{
    /// <param name="namer">Names assets and outside templates; without one (or when it returns null) an
    /// asset's public string Name property is used. Objects and components outside the tree need the namer.</param>
    public static byte[] Write(GameObject root, IAssetNamer? namer = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        return new Encoder(namer).Encode(root);
    }

    /// <summary>
    /// Holds the state of one write. Nothing is reset between runs, so each Write call creates its
    /// own instance.
    /// </summary>
    sealed class Encoder(IAssetNamer? namer)
    {
        readonly ByteWriter output = new();
        readonly List<GameObject> objects = new();
        /// <summary>
        /// Keyed by identity, so two distinct objects keep separate indices whatever their Equals
        /// says. A value here is also the object's position in the objects list.
        /// </summary>
        readonly Dictionary<GameObject, int> objectIndex = new(ReferenceEqualityComparer.Instance);
        readonly List<Component> components = new();
        readonly Dictionary<Component, int> componentIndex = new(ReferenceEqualityComparer.Instance);
        readonly List<string> typeNames = new();
        readonly Dictionary<Type, int> typeIndex = new();

        public byte[] Encode(GameObject root)
        {
            // Must run before any output: the counts and type names come first in the stream, and
            // a field may refer to an object or component that is written later.
            Collect(root);
            output.Bytes(TemplateFormat.Magic);
            output.U8(TemplateFormat.Version);
            output.Count(typeNames.Count);
            foreach (var name in typeNames) output.String(name);
            output.Count(objects.Count);
            foreach (var go in objects) WriteObject(go);
            foreach (var c in components) WriteFields(c);
            return output.ToArray();
        }

        // depth first, parents before children, so each parent index is smaller than its child's
        void Collect(GameObject root)
        {
            var stack = new Stack<GameObject>();
            stack.Push(root);
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                objectIndex[go] = objects.Count;
                objects.Add(go);
                foreach (var c in go.Components)
                {
                    // A Transform gets no component entry because WriteObject stores its pose with
                    // the object. Destroyed components get no index either, so a field pointing at
                    // one is treated as a reference outside the tree.
                    if (c is Transform || c.IsDestroyed) continue;
                    var type = c.GetType();
                    if (!BundleTypes.IsAllowed(type))
                        throw new BundleException($"component type {type.FullName} on '{go.Name}' is not registered with BundleTypes");
                    if (!typeIndex.ContainsKey(type))
                    {
                        // The index is taken before the name is added, so it equals the name's
                        // position in typeNames. Components of the same type share one entry.
                        typeIndex[type] = typeNames.Count;
                        typeNames.Add(type.FullName!);
                    }
                    componentIndex[c] = components.Count;
                    components.Add(c);
                }
                var children = go.Transform.Children;
                // Pushed in reverse because the stack pops the last one first. With children A and
                // B, B is pushed before A, so A and its whole subtree are numbered before B,
                // keeping sibling order.
                for (int i = children.Count - 1; i >= 0; i--)
                    if (!children[i].GameObject.IsDestroyed) stack.Push(children[i].GameObject);
            }
        }

        /// <summary>
        /// The parent is written as its index plus one, leaving 0 to mean no parent: a child of the
        /// root writes 1, a child of object 4 writes 5.
        /// </summary>
        void WriteObject(GameObject go)
        {
            // the root is stored without its parent, even when it is written out of a larger tree
            output.Count(objectIndex[go] == 0 ? 0 : objectIndex[go.Transform.Parent!.GameObject] + 1);
            output.String(go.Name);
            output.String(go.Tag);
            output.I32(go.Layer);
            output.Bool(go.ActiveSelf);
            var t = go.Transform;
            Vector3(t.LocalPosition);
            Quaternion(t.LocalRotation);
            Vector3(t.LocalScale);
            // The count precedes the entries, so the components are filtered twice by the same
            // test. The type indices follow the order in which Collect numbered the components,
            // and that order pairs them with the field blocks written later.
            int count = 0;
            foreach (var c in go.Components) if (componentIndex.ContainsKey(c)) count++;
            output.Count(count);
            foreach (var c in go.Components)
                if (componentIndex.ContainsKey(c)) output.Count(typeIndex[c.GetType()]);
        }

        void WriteFields(Component c)
        {
            var fields = TemplateFields.Of(c.GetType());
            output.Count(fields.Count);
            foreach (var (key, field) in fields)
            {
                output.String(key);
                try
                {
                    Value(field.GetValue(c), nested: false);
                }
                catch (BundleException ex)
                {
                    // Rethrown with the component type, field key and object name, since the inner
                    // message only describes the value.
                    throw new BundleException($"{c.GetType().Name}.{key} on '{c.GameObject.Name}': {ex.Message}", ex);
                }
            }
        }

        /// <summary>
        /// Writes a tag, then the payload that tag implies. The guarded reference cases must stay
        /// above the general GameObject or Component case, or references inside the tree would be
        /// sent to the namer.
        /// </summary>
        void Value(object? value, bool nested)
        {
            switch (value)
            {
                case null: Tag(ValueTag.Null); break;
                case bool b: Tag(b ? ValueTag.True : ValueTag.False); break;
                case Enum e:
                    Tag(ValueTag.Enum);
                    // The number follows with its own tag, so an int-backed enum of value 2
                    // becomes Enum, Int32, 2. The enum's type is not written.
                    Value(Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType())), nested);
                    break;
                case byte v: Tag(ValueTag.Byte); output.U8(v); break;
                case sbyte v: Tag(ValueTag.SByte); output.U8((byte)v); break;
                case short v: Tag(ValueTag.Int16); output.I16(v); break;
                case ushort v: Tag(ValueTag.UInt16); output.U16(v); break;
                case int v: Tag(ValueTag.Int32); output.I32(v); break;
                case uint v: Tag(ValueTag.UInt32); output.U32(v); break;
                case long v: Tag(ValueTag.Int64); output.I64(v); break;
                case ulong v: Tag(ValueTag.UInt64); output.U64(v); break;
                case float v: Tag(ValueTag.Single); output.F32(v); break;
                case double v: Tag(ValueTag.Double); output.F64(v); break;
                case char v: Tag(ValueTag.Char); output.U16(v); break;
                case string s: Tag(ValueTag.String); output.String(s); break;
                case Vector2 v: Tag(ValueTag.Vector2); output.F32(v.X); output.F32(v.Y); break;
                case Vector3 v: Tag(ValueTag.Vector3); Vector3(v); break;
                case Vector4 v: Tag(ValueTag.Vector4); output.F32(v.X); output.F32(v.Y); output.F32(v.Z); output.F32(v.W); break;
                case Quaternion q: Tag(ValueTag.Quaternion); Quaternion(q); break;
                case Color c: Tag(ValueTag.Color); output.F32(c.R); output.F32(c.G); output.F32(c.B); output.F32(c.A); break;
                case Rect r: Tag(ValueTag.Rect); output.F32(r.X); output.F32(r.Y); output.F32(r.Width); output.F32(r.Height); break;
                case GameObject go when objectIndex.TryGetValue(go, out int oi): Tag(ValueTag.ObjectRef); output.Count(oi); break;
                case Transform t when objectIndex.TryGetValue(t.GameObject, out int ti): Tag(ValueTag.TransformRef); output.Count(ti); break;
                case Component c when c is not Transform && componentIndex.TryGetValue(c, out int ci): Tag(ValueTag.ComponentRef); output.Count(ci); break;
                // Reached only when no index was found. Unlike the default case, it does not fall
                // back to a Name property.
                case GameObject or Component: Asset(value, namer?.NameOf(value), "it is outside the template and the namer does not name it"); break;
                // An array of higher rank passes a null element type, which Collection rejects.
                case Array a: Collection(a, a.Rank == 1 ? a.GetType().GetElementType()! : null, ValueTag.Array, nested); break;
                case IList l when TemplateFields.IsList(value.GetType()): Collection(l, value.GetType().GetGenericArguments()[0], ValueTag.List, nested); break;
                // Delegates are reference types, so without this case they would reach the default
                // and be treated as assets.
                case Delegate: throw new BundleException("a delegate cannot be stored");
                default:
                    if (value.GetType().IsValueType) throw new BundleException($"values of type {value.GetType().Name} cannot be stored");
                    Asset(value, namer?.NameOf(value) ?? AssetNameProperty.Of(value), "it has no name");
                    break;
            }
        }

        void Collection(IList items, Type? elementType, ValueTag tag, bool nested)
        {
            // The element type catches declared nesting such as int[][]; the nested flag catches a
            // collection found at run time, such as an array inside an object[].
            if (nested || elementType == null || TemplateFields.IsCollection(elementType))
                throw new BundleException("only flat one-dimensional arrays and lists can be stored");
            Tag(tag);
            output.Count(items.Count);
            // Each item carries its own tag, so null items and mixed types work: an int[] of 5 and
            // 7 becomes Array, 2, Int32, 5, Int32, 7.
            foreach (var item in items) Value(item, nested: true);
        }

        void Asset(object value, string? name, string why)
        {
            // An empty name is refused just like a missing one; why completes the message with the
            // caller's reason.
            if (string.IsNullOrEmpty(name)) throw new BundleException($"cannot store a reference to {value} ({value.GetType().Name}): {why}");
            Tag(ValueTag.Asset);
            output.String(name);
        }

        void Tag(ValueTag tag) => output.U8((byte)tag);

        void Vector3(Vector3 v)
        {
            output.F32(v.X);
            output.F32(v.Y);
            output.F32(v.Z);
        }

        /// <summary>
        /// Components go out in X, Y, Z, W order without being normalised, for poses and field
        /// values alike.
        /// </summary>
        void Quaternion(Quaternion q)
        {
            output.F32(q.X);
            output.F32(q.Y);
            output.F32(q.Z);
            output.F32(q.W);
        }
    }
}
