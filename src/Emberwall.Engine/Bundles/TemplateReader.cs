/*
 * Turns template bytes into a tree of game objects held in the detached scene. Read gives each
 * call its own Decoder, which works in two passes: it first creates all objects with their
 * components, then fills in the component fields, so a field may refer to an object or component
 * that comes later in the data. The decoder's two lists grow in stream order and double as the
 * index tables for those references. On any exception, Read has the decoder take down what was
 * built before passing the error on. A caller that is finished with a tree hands it to Release.
 */
using System.Collections;
using System.Reflection;

namespace Emberwall.Engine.Bundles;

/// <summary>
/// Rebuilds a template tree from bytes written by <see cref="TemplateWriter"/>. The result lives in
/// <see cref="Scene.Detached"/> and never runs; clone it into a scene. Component types come only from
/// <see cref="BundleTypes"/>; every count, index and value is checked, and any fault throws
/// <see cref="BundleException"/> with nothing left behind.
/// </summary>
public static class TemplateReader
{
    public static GameObject Read(ReadOnlySpan<byte> data, IAssetResolver? resolver = null, BundleLimits? limits = null)
    {
        var decoder = new Decoder(resolver, limits ?? BundleLimits.Default);
        try
        {
            return decoder.Decode(data);
        }
        catch (Exception ex)
        {
            // Comes before either throw, so the partial tree is taken down whichever kind of
            // exception arrived.
            decoder.Discard();
            if (ex is BundleException) throw;
            // Other exceptions, such as one thrown by a component's constructor, are wrapped so
            // that callers have a single type to catch.
            throw new BundleException($"template: {ex.Message}", ex);
        }
    }

    /// <summary>Takes a template tree out of the detached scene (and the tag index) once it is no longer needed.</summary>
    public static void Release(GameObject template)
    {
        // An object in any other scene is left alone, tags included.
        if (template.Scene != Scene.Detached) return;
        // A child is not in the root list; passing one clears the tags below it but leaves it
        // attached to its parent.
        if (template.Transform.Parent == null) Scene.Detached.RemoveRoot(template);
        Untag(template);
    }

    /// <summary>
    /// Recurses once per tree level, which MaxTemplateDepth bounds for trees built by Read. With no
    /// current runtime there is no index to clear.
    /// </summary>
    static void Untag(GameObject go)
    {
        Runtime.CurrentOrNull?.Tags.Remove(go);
        foreach (var child in go.Transform.Children) Untag(child.GameObject);
    }

    sealed class Decoder(IAssetResolver? resolver, BundleLimits limits)
    {
        readonly List<GameObject> objects = new();
        /// <summary>
        /// Components of all objects in one run; ReadFields consumes the data in this same order,
        /// so the order of adding is part of the format.
        /// </summary>
        readonly List<Component> components = new();

        public GameObject Decode(ReadOnlySpan<byte> data)
        {
            var r = new ByteReader(data, "template");
            if (!r.Take(TemplateFormat.Magic.Length).SequenceEqual(TemplateFormat.Magic)) throw r.Bad("not a template");
            byte version = r.U8();
            if (version != TemplateFormat.Version) throw r.Bad($"format version {version} is not supported (expected {TemplateFormat.Version})");

            var types = ReadTypes(ref r);
            int count = r.ItemCount(limits.MaxTemplateObjects, "object count");
            if (count == 0) throw r.Bad("a template needs at least one object");
            // Depth of each object by index, filled in as parents are always read before their
            // children.
            var depth = new int[count];
            for (int i = 0; i < count; i++) ReadObject(ref r, i, types, depth);
            foreach (var c in components) ReadFields(ref r, c);
            r.ExpectEnd();
            return objects[0];
        }

        /// <summary>
        /// Later objects hang below object 0, so releasing it covers the tree. The list is empty
        /// when the fault came before the first object.
        /// </summary>
        public void Discard()
        {
            if (objects.Count > 0) Release(objects[0]);
        }

        Type[] ReadTypes(ref ByteReader r)
        {
            var types = new Type[r.ItemCount(int.MaxValue, "type count")];
            // One unknown type name fails the whole template, even if no object uses that type.
            for (int i = 0; i < types.Length; i++) types[i] = BundleTypes.Resolve(r.String());
            return types;
        }

        void ReadObject(ref ByteReader r, int index, Type[] types, int[] depth)
        {
            // Stored as parent index + 1 and capped at the object's own index, so a parent must
            // come earlier and cycles cannot form. For object 3 the values 1 to 3 mean objects 0
            // to 2, and 0 is refused on the next line; for object 0 only 0 passes, giving -1.
            int parent = r.Count(index, "parent") - 1;
            if (index > 0 && parent < 0) throw r.Bad($"object {index} has no parent (only the first object is the root)");
            string name = r.String();
            string tag = r.String();
            int layer = r.I32();
            bool active = r.Bool();
            var position = new Vector3(r.F32(), r.F32(), r.F32());
            var rotation = new Quaternion(r.F32(), r.F32(), r.F32(), r.F32());
            var scale = new Vector3(r.F32(), r.F32(), r.F32());
            if (parent >= 0)
            {
                depth[index] = depth[parent] + 1;
                // The root has depth 0, so with a limit of 256 an object at depth 256 is accepted
                // and one at 257 is refused.
                if (depth[index] > limits.MaxTemplateDepth) throw r.Bad($"the tree is deeper than {limits.MaxTemplateDepth}");
            }

            // Name, parent and pose have been read by now, so bad data among them leaves no
            // half-made object. The object goes into the list at once because Discard starts from
            // there.
            var go = new GameObject(name, Scene.Detached);
            objects.Add(go);
            if (parent >= 0) go.Transform.SetParent(objects[parent].Transform, false);
            go.Tag = tag;
            go.Layer = layer;
            go.SetActiveWithoutCallbacks(active);
            // An unusable rotation is replaced by the identity; it does not fail the load.
            go.Transform.SetLocalPositionAndRotation(position, IsUsable(rotation) ? rotation : Quaternion.Identity);
            go.Transform.LocalScale = scale;

            int componentCount = r.ItemCount(int.MaxValue, "component count");
            for (int i = 0; i < componentCount; i++)
            {
                // With an empty type table the maximum is -1, which makes Count refuse every
                // index.
                int typeIndex = r.Count(types.Length - 1, "component type");
                // nonPublic matches BundleTypes, which also admits types whose parameterless
                // constructor is not public.
                var component = (Component)Activator.CreateInstance(types[typeIndex], nonPublic: true)!;
                go.AddComponent(component);
                components.Add(component);
            }
        }

        // a zero or non-finite rotation cannot be normalized; such a pose is damaged, not meaningful
        static bool IsUsable(Quaternion q) => float.IsFinite(q.LengthSquared()) && q.LengthSquared() > 1e-12f;

        /// <summary>
        /// Fields the data does not mention keep the value the constructor gave them.
        /// </summary>
        void ReadFields(ref ByteReader r, Component c)
        {
            var type = c.GetType();
            var fields = TemplateFields.Of(type);
            int count = r.ItemCount(fields.Count, "field count");
            for (int i = 0; i < count; i++)
            {
                string key = r.String();
                if (!fields.TryGetValue(key, out var field))
                    throw r.Bad($"{type.Name} has no template field '{BundleNames.Printable(key)}'");
                object? value;
                try
                {
                    value = Value(ref r, field.FieldType, nested: false);
                }
                catch (BundleException ex)
                {
                    // Adds the component type, field and object name, since the inner message
                    // knows nothing of where the value belongs.
                    throw new BundleException($"template: {type.Name}.{key} on '{BundleNames.Printable(c.GameObject.Name)}': {ex.Message}", ex);
                }
                field.SetValue(c, value);
            }
        }

        /// <summary>
        /// Reads a tag and then a value that must suit type. nested is true for elements of an
        /// array or list, and stops a collection from holding another.
        /// </summary>
        object? Value(ref ByteReader r, Type type, bool nested)
        {
            var tag = (ValueTag)r.U8();
            switch (tag)
            {
                case ValueTag.Null:
                    if (type.IsValueType) throw Mismatch(tag, type);
                    return null;
                case ValueTag.Enum:
                    if (!type.IsEnum) throw Mismatch(tag, type);
                    // The number follows with a tag of its own: an int-based enum is stored as
                    // Enum, Int32, then four bytes. ToObject also accepts numbers that have no
                    // named member.
                    return Enum.ToObject(type, Value(ref r, Enum.GetUnderlyingType(type), nested)!);
                case ValueTag.Array:
                {
                    var element = type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()! : null;
                    // An int[] passes; int[][], int[,] and a list of arrays do not.
                    if (nested || element == null || TemplateFields.IsCollection(element)) throw Mismatch(tag, type);
                    // Each element takes at least its tag byte, so ItemCount can refuse a length
                    // larger than the bytes left before the array is allocated.
                    var array = Array.CreateInstance(element, r.ItemCount(limits.MaxCollectionLength, "array length"));
                    for (int i = 0; i < array.Length; i++) array.SetValue(Value(ref r, element, nested: true), i);
                    return array;
                }
                case ValueTag.List:
                {
                    var element = TemplateFields.IsList(type) ? type.GetGenericArguments()[0] : null;
                    if (nested || element == null || TemplateFields.IsCollection(element)) throw Mismatch(tag, type);
                    int count = r.ItemCount(limits.MaxCollectionLength, "list length");
                    var list = (IList)Activator.CreateInstance(type, count)!;
                    for (int i = 0; i < count; i++) list.Add(Value(ref r, element, nested: true));
                    return list;
                }
                case ValueTag.Asset:
                    return Asset(r.String(), type);
                default:
                    var value = Scalar(ref r, tag);
                    // Nothing is widened: an Int32 value does not fit a long field. A reference
                    // fits a field of its own type, a base class or an interface it implements.
                    if (!type.IsInstanceOfType(value)) throw Mismatch(tag, type);
                    return value;
            }
        }

        /// <summary>
        /// Arguments are evaluated left to right, so multi-part values are read in the order they
        /// are stored. Reference indices run from 0 to the list's last position: with 5 objects, 0
        /// to 4.
        /// </summary>
        object Scalar(ref ByteReader r, ValueTag tag) => tag switch
        {
            ValueTag.False => false,
            ValueTag.True => true,
            ValueTag.Byte => r.U8(),
            ValueTag.SByte => (sbyte)r.U8(),
            ValueTag.Int16 => r.I16(),
            ValueTag.UInt16 => r.U16(),
            ValueTag.Int32 => r.I32(),
            ValueTag.UInt32 => r.U32(),
            ValueTag.Int64 => r.I64(),
            ValueTag.UInt64 => r.U64(),
            ValueTag.Single => r.F32(),
            ValueTag.Double => r.F64(),
            ValueTag.Char => (char)r.U16(),
            ValueTag.String => r.String(),
            ValueTag.Vector2 => new Vector2(r.F32(), r.F32()),
            ValueTag.Vector3 => new Vector3(r.F32(), r.F32(), r.F32()),
            ValueTag.Vector4 => new Vector4(r.F32(), r.F32(), r.F32(), r.F32()),
            ValueTag.Quaternion => new Quaternion(r.F32(), r.F32(), r.F32(), r.F32()),
            ValueTag.Color => new Color(r.F32(), r.F32(), r.F32(), r.F32()),
            ValueTag.Rect => new Rect(r.F32(), r.F32(), r.F32(), r.F32()),
            ValueTag.ObjectRef => objects[r.Count(objects.Count - 1, "object reference")],
            ValueTag.TransformRef => objects[r.Count(objects.Count - 1, "transform reference")].Transform,
            ValueTag.ComponentRef => components[r.Count(components.Count - 1, "component reference")],
            _ => throw r.Bad($"unknown value tag {(byte)tag}"),
        };

        /// <summary>
        /// A missing asset fails the template; the field is not left null. The resolver is told the
        /// wanted type, yet its answer is tested again because SetValue needs a fitting object.
        /// </summary>
        object Asset(string name, Type type)
        {
            if (resolver == null)
                throw new BundleException($"refers to asset '{BundleNames.Printable(name)}' but no asset resolver was given");
            var asset = resolver.Resolve(name, type);
            if (asset == null) throw new BundleException($"asset '{BundleNames.Printable(name)}' ({type.Name}) was not found");
            if (!type.IsInstanceOfType(asset))
                throw new BundleException($"asset '{BundleNames.Printable(name)}' is a {asset.GetType().Name}, not a {type.Name}");
            return asset;
        }

        /// <summary>
        /// Has no "template:" prefix because ReadFields puts one in front when it wraps the
        /// message.
        /// </summary>
        static BundleException Mismatch(ValueTag tag, Type type) => new($"a stored {tag} value does not fit a field of type {type.Name}");
    }
}
