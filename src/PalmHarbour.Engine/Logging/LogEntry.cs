/*
 * Carries one log line from Log.Write to the sinks.
 */
namespace PalmHarbour.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message, double Time);
