namespace Veltrane.Engine.Core;

public static class Debug
{
    public static int ErrorCount;
    public static void Log(object? message) => Console.WriteLine(message);
    public static void LogWarning(object? message) => Console.Error.WriteLine("warning: " + message);
    public static void LogError(object? message) { ErrorCount++; Console.Error.WriteLine("error: " + message); }
    public static void LogException(Exception e) => LogError(e);
}
