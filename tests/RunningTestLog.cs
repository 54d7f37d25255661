using System.Reflection;
using Xunit.Sdk;

[assembly: Torvik.Testing.RunningTestLog]

namespace Torvik.Testing;

/// <summary>
/// When TORVIK_RUNNING_TESTS names a folder (CI sets it), every test writes a line there as it starts and as it ends,
/// flushed at once: a test host that dies or is killed mid-run leaves the names of the tests it was in, however short.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class RunningTestLog : BeforeAfterTestAttribute
{
    private static readonly Lock Gate = new();
    private static StreamWriter? writer;
    private static bool opened;

    public override void Before(MethodInfo methodUnderTest) => Write("start", methodUnderTest);

    public override void After(MethodInfo methodUnderTest) => Write("end", methodUnderTest);

    private static void Write(string what, MethodInfo test)
    {
        lock (Gate)
        {
            if (!opened)
            {
                opened = true;
                if (Environment.GetEnvironmentVariable("TORVIK_RUNNING_TESTS") is { Length: > 0 } folder)
                {
                    Directory.CreateDirectory(folder);
                    string name = $"{Assembly.GetExecutingAssembly().GetName().Name}-{Environment.ProcessId}.log";
                    writer = new StreamWriter(Path.Combine(folder, name), append: true) { AutoFlush = true };
                }
            }

            writer?.WriteLine($"{what} {test.DeclaringType?.FullName}.{test.Name}");
        }
    }
}
