using Serilog.Core;
using Serilog.Events;
using Serilog.Formatting;

namespace Grainfall.Platform.Clients;

/// <summary>Formats every event as a log file would and keeps nothing: a log's first write rehearsed.</summary>
internal sealed class DiscardingSink(ITextFormatter formatter) : ILogEventSink
{
    public void Emit(LogEvent logEvent) => formatter.Format(logEvent, TextWriter.Null);
}
