using System.Collections.Concurrent;
using System.Reflection;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Writes and reads the value fields of the game's components (numbers, flags, vectors and the plain settings
/// objects they hold) in one fixed order, so a component built afresh can take over where another one stood. References
/// to nodes and components, text, delegates and collections are left alone: a fresh build has its own.
/// </summary>
internal static class FieldState
{
    private const int MaxDepth = 3;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>A stable 32-bit hash of a type's name, to tell a different build's component from the same one.</summary>
    public static uint TypeTag(Type type)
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

    public static void Write(BinaryWriter w, object target, int depth = 0)
    {
        foreach (FieldInfo f in FieldsOf(target.GetType())) WriteValue(w, f.FieldType, f.GetValue(target), depth);
    }

    public static void Read(BinaryReader r, object target, int depth = 0)
    {
        foreach (FieldInfo f in FieldsOf(target.GetType()))
        {
            object? current = f.GetValue(target);
            object? value = ReadValue(r, f.FieldType, current, depth);
            if (!f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType.IsArray)) f.SetValue(target, value);
        }
    }

    private static void WriteValue(BinaryWriter w, Type t, object? v, int depth)
    {
        if (t == typeof(bool)) w.Write((bool)v!);
        else if (t == typeof(int)) w.Write((int)v!);
        else if (t == typeof(uint)) w.Write((uint)v!);
        else if (t == typeof(long)) w.Write((long)v!);
        else if (t == typeof(float)) w.Write((float)v!);
        else if (t == typeof(double)) w.Write((double)v!);
        else if (t == typeof(byte)) w.Write((byte)v!);
        else if (t.IsEnum) w.Write(Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture));
        else if (t.IsValueType) Write(w, v!, depth + 1);
        else if (t == typeof(float[]) || t == typeof(int[]) || t == typeof(bool[]))
        {
            var a = (Array?)v;
            w.Write(a?.Length ?? -1);
            if (a is null) return;
            Type e = t.GetElementType()!;
            foreach (object? item in a) WriteValue(w, e, item, depth);
        }
        else
        {
            // A plain settings object of the game's (only such types reach here, see IsWritten).
            bool written = v is not null && depth < MaxDepth;
            w.Write(written);
            if (written) Write(w, v!, depth + 1);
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
