/*
 * Builds, for each type, a delegate that writes its fields to a BinaryWriter. WriterOf turns the
 * list from FieldsOf into an expression tree, compiles it and caches it for Write to run on each
 * target. Simple values and nested structs become direct writes in that tree, while arrays and
 * settings objects go through the helpers at the end. The bytes carry no field names, so ReadValue
 * must mirror the order and each shape.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Torvik;

// The writers: one compiled per type from its fields, in the same order and the same shapes the reader reads.
internal static partial class FieldState
{
    private static readonly ConcurrentDictionary<Type, Action<BinaryWriter, object, int>> Writers = new();
    private static readonly MethodInfo WriteObject = typeof(FieldState).GetMethod(nameof(WriteSetting), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Action<BinaryWriter, object, int> WriterOf(Type type) => Writers.GetOrAdd(type, static t =>
    {
        ParameterExpression w = Expression.Parameter(typeof(BinaryWriter), "w");
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression depth = Expression.Parameter(typeof(int), "depth");
        Expression typed = t.IsValueType ? Expression.Unbox(target, t) : Expression.Convert(target, t);
        var body = new List<Expression>();
        WriteFields(body, w, typed, t, depth);
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<BinaryWriter, object, int>>(Expression.Block(body), w, target, depth).Compile();
    });

    private static void WriteFields(List<Expression> into, ParameterExpression w, Expression owner, Type type, Expression depth)
    {
        foreach (FieldInfo f in FieldsOf(type)) WriteValue(into, w, Expression.Field(owner, f), f.FieldType, depth);
    }

    private static void WriteValue(List<Expression> into, ParameterExpression w, Expression value, Type t, Expression depth)
    {
        // The overload is picked by exact type, so an int takes 4 bytes and a bool 1; a type added
        // here needs its match in ReadValue and IsWritten.
        if (t == typeof(bool) || t == typeof(int) || t == typeof(uint) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(byte))
        {
            into.Add(Expression.Call(w, typeof(BinaryWriter).GetMethod(nameof(BinaryWriter.Write), [t])!, value));
        }
        else if (t.IsEnum)
        {
            // Widened to 8 bytes whatever the enum's underlying type, since the reader calls
            // ReadInt64.
            into.Add(Expression.Call(w, typeof(BinaryWriter).GetMethod(nameof(BinaryWriter.Write), [typeof(long)])!, Expression.Convert(value, typeof(long))));
        }
        else if (t.IsValueType)
        {
            // A struct's fields are inlined with no marker, one level deeper, so a settings object
            // inside it reaches MaxDepth sooner.
            WriteFields(into, w, value, t, Expression.Add(depth, Expression.Constant(1)));
        }
        else if (t == typeof(float[]) || t == typeof(int[]) || t == typeof(bool[]))
        {
            into.Add(Expression.Call(typeof(FieldState).GetMethod(nameof(WriteArray), BindingFlags.Static | BindingFlags.NonPublic, [typeof(BinaryWriter), t])!, w, value));
        }
        else
        {
            into.Add(Expression.Call(WriteObject, w, Expression.Convert(value, typeof(object)), depth));
        }
    }

    // A plain settings object of the game's (only such types reach here, see IsWritten).
    private static void WriteSetting(BinaryWriter w, object? value, int depth)
    {
        // Checked at run time, so a cycle of objects ends too: with MaxDepth 3, objects at depths
        // 0 to 2 are written and a deeper one leaves only false, on which the reader keeps its own
        // object.
        bool written = value is not null && depth < MaxDepth;
        w.Write(written);
        if (written) Write(w, value!, depth + 1);
    }

    private static void WriteArray(BinaryWriter w, float[]? a)
    {
        // A length of -1 marks null, distinct from 0 for an empty array.
        w.Write(a?.Length ?? -1);
        if (a is null) return;
        foreach (float v in a) w.Write(v);
    }

    private static void WriteArray(BinaryWriter w, int[]? a)
    {
        w.Write(a?.Length ?? -1);
        if (a is null) return;
        foreach (int v in a) w.Write(v);
    }

    private static void WriteArray(BinaryWriter w, bool[]? a)
    {
        w.Write(a?.Length ?? -1);
        if (a is null) return;
        foreach (bool v in a) w.Write(v);
    }
}
