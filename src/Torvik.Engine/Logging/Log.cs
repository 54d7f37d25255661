namespace Torvik.Engine.Logging;

/// <summary>The engine log: information, warning and error lines.</summary>
public static class Log
{
    public static void Info(string message) => Console.WriteLine(message);

    public static void Warning(string message) => Console.WriteLine(message);

    public static void Error(string message) => Console.Error.WriteLine(message);

    public static void Error(string message, Exception exception) => Console.Error.WriteLine(message + " " + exception);
}
