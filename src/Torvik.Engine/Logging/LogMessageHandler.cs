using System.Globalization;
using System.Runtime.CompilerServices;

namespace Torvik.Engine.Logging;

/// <summary>
/// Builds the text of an interpolated log message only when the log is listening, so a line that
/// goes nowhere costs no formatting and no allocation. Numbers are formatted with the invariant culture.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessageHandler
{
    private DefaultInterpolatedStringHandler inner;

    /// <summary>Called by the compiler for an interpolated string passed to <see cref="Log"/>.</summary>
    public LogMessageHandler(int literalLength, int formattedCount, out bool isEnabled)
    {
        IsEnabled = isEnabled = Log.IsEnabled;
        inner = isEnabled
            ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture)
            : default;
    }

    internal readonly bool IsEnabled { get; }

    /// <summary>Appends literal text.</summary>
    public void AppendLiteral(string value) => inner.AppendLiteral(value);

    /// <summary>Appends a value.</summary>
    public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);

    /// <summary>Appends a value with a format string.</summary>
    public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);

    /// <summary>Appends a value padded to an alignment.</summary>
    public void AppendFormatted<T>(T value, int alignment) => inner.AppendFormatted(value, alignment);

    /// <summary>Appends a value with an alignment and a format string.</summary>
    public void AppendFormatted<T>(T value, int alignment, string? format) => inner.AppendFormatted(value, alignment, format);

    /// <summary>Appends characters.</summary>
    public void AppendFormatted(scoped ReadOnlySpan<char> value) => inner.AppendFormatted(value);

    /// <summary>Appends a string.</summary>
    public void AppendFormatted(string? value) => inner.AppendFormatted(value);

    internal string ToStringAndClear() => inner.ToStringAndClear();
}
