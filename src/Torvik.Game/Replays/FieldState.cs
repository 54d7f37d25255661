using System.Collections.Concurrent;
using System.Reflection;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Writes and reads the value fields of the game's components (numbers, flags, vectors and the plain settings
/// objects they hold) in one fixed order, so a component built afresh can take over where another one stood. References
/// to nodes and components, text, delegates and collections are left alone: a fresh build has its own. Writing goes
/// through a writer compiled once per type, so it neither boxes nor allocates (a replay's snapshots write the state
/// of its world while it plays).
/// </summary>
internal static partial class FieldState
{
    private const int MaxDepth = 3;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();
    private static readonly ConcurrentDictionary<Type, uint> Tags = new();

    /// <summary>A stable 32-bit hash of a type's name, to tell a different build's component from the same one.</summary>
    public static uint TypeTag(Type type) => Tags.GetOrAdd(type, static t => NameHash(t));

    private static uint NameHash(Type type)
    {
        uint h = 2166136261u;
        foreach (char c in type.FullName ?? type.Name)
        {
            h ^= c;
            h *= 16777619u;
        }

        return h;
    }

    /// <summary>True for components whose fields are written: the game's own.</summary>
    public static bool IsGameComponent(Component c) => c.GetType().Assembly == typeof(FieldState).Assembly;

    public static void Write(BinaryWriter w, object target, int depth = 0) => WriterOf(target.GetType())(w, target, depth);

    public static void Read(BinaryReader r, object target, int depth = 0)
    {
        foreach (FieldInfo f in FieldsOf(target.GetType()))
        {
            object? current = f.GetValue(target);
            object? value = ReadValue(r, f.FieldType, current, depth);
            if (!f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType.IsArray)) f.SetValue(target, value);
        }
    }

    private static object? ReadValue(BinaryReader r, Type t, object? current, int depth)
    {
        if (t == typeof(bool)) return r.ReadBoolean();
        if (t == typeof(int)) return r.ReadInt32();
        if (t == typeof(uint)) return r.ReadUInt32();
        if (t == typeof(long)) return r.ReadInt64();
        if (t == typeof(float)) return r.ReadSingle();
        if (t == typeof(double)) return r.ReadDouble();
        if (t == typeof(byte)) return r.ReadByte();
        if (t.IsEnum) return Enum.ToObject(t, r.ReadInt64());
        if (t.IsValueType)
        {
            object boxed = current ?? Activator.CreateInstance(t)!;
            Read(r, boxed, depth + 1);
            return boxed;
        }

        if (t.IsArray)
        {
            int length = r.ReadInt32();
            if (length < 0) return null;
            if (length > 1 << 16) throw new ReplayFormatException("The replay's start state is damaged: an impossible list length.");
            Type e = t.GetElementType()!;
            var a = current is Array old && old.Length == length ? old : Array.CreateInstance(e, length);
            for (int i = 0; i < length; i++) a.SetValue(ReadValue(r, e, a.GetValue(i), depth), i);
            return a;
        }

        bool present = r.ReadBoolean();
        if (present && current is not null) Read(r, current, depth + 1);
        else if (present) throw new ReplayFormatException("The replay was recorded by a different build of the game: a setting it holds is missing here.");
        return current;
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (Type? k = t; k is not null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
        {
            // The engine's own bookkeeping of a component (its node, its slot) is not the component's state.
            if (k.Assembly != typeof(FieldState).Assembly && !k.IsValueType) break;
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsWritten(f.FieldType, 0)) list.Add(f);
            }
        }

        list.Sort(static (a, b) => string.CompareOrdinal(a.DeclaringType!.Name + "." + a.Name, b.DeclaringType!.Name + "." + b.Name));
        return list.ToArray();
    });

    private static bool IsWritten(Type t, int depth)
    {
        if (t.IsPrimitive || t.IsEnum) return t != typeof(char) && t != typeof(IntPtr) && t != typeof(UIntPtr) && t != typeof(short) && t != typeof(ushort) && t != typeof(sbyte) && t != typeof(ulong);
        if (t == typeof(float[]) || t == typeof(int[]) || t == typeof(bool[])) return true;
        if (t.IsValueType) return !t.IsGenericType || t.GetGenericTypeDefinition() != typeof(Nullable<>);
        if (depth >= MaxDepth || t == typeof(string) || t.IsArray || typeof(Delegate).IsAssignableFrom(t) || typeof(EngineObject).IsAssignableFrom(t)) return false;
        // Plain objects of the game's own, such as the bike's settings groups, are written field by field.
        return t.Assembly == typeof(FieldState).Assembly && t.IsClass && !t.IsAbstract && !IsCollection(t);
    }

    private static bool IsCollection(Type t) => typeof(System.Collections.IEnumerable).IsAssignableFrom(t);
}
