using System.Globalization;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

// Reads a trace of the runtime's sampled object allocations (each with its call stack) and prints, for the
// seconds asked, the bytes by type and by allocation site, most first. Strings and arrays made without
// zeroing are not sampled by the runtime, so they do not show here; the benchmarks' byte counts do see them.
if (args.Length < 1)
{
    Console.Error.WriteLine("Usage: AllocTrace TRACE.nettrace [FROM_S [TO_S [FRAMES]]]");
    return 2;
}

var from = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) * 1000 : 0;
var to = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) * 1000 : double.MaxValue;
var depth = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 8;
using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[0]));
var types = new Dictionary<ulong, string>();
var byType = new Dictionary<string, (long Count, long Bytes)>();
var bySite = new Dictionary<string, long>();
var perSecond = new SortedDictionary<int, long>();
foreach (var e in log.Events)
{
    if (e is GCBulkTypeTraceData bulk)
    {
        for (var i = 0; i < bulk.Count; i++)
        {
            types[bulk.Values(i).TypeID] = bulk.Values(i).TypeName;
        }

        continue;
    }

    if (e is not GCSampledObjectAllocationTraceData a)
    {
        continue;
    }

    var second = (int)(e.TimeStampRelativeMSec / 1000);
    perSecond[second] = perSecond.GetValueOrDefault(second) + a.TotalSizeForTypeSample;
    if (e.TimeStampRelativeMSec < from || e.TimeStampRelativeMSec > to)
    {
        continue;
    }

    var type = types.GetValueOrDefault(a.TypeID) ?? a.TypeID.ToString("x", CultureInfo.InvariantCulture);
    var t = byType.GetValueOrDefault(type);
    byType[type] = (t.Count + a.ObjectCountForTypeSample, t.Bytes + a.TotalSizeForTypeSample);
    var frames = new List<string>();
    for (var s = e.CallStack(); s != null && frames.Count < depth; s = s.Caller)
    {
        var name = s.CodeAddress.FullMethodName;
        if (!string.IsNullOrEmpty(name) && !name.StartsWith("System.Collections.", StringComparison.Ordinal))
        {
            frames.Add(name.Split('(')[0]);
        }
    }

    var site = $"{type} (thread {e.ThreadID})\n      < " + string.Join("\n      < ", frames);
    bySite[site] = bySite.GetValueOrDefault(site) + a.TotalSizeForTypeSample;
}

Console.WriteLine("Sampled bytes by second of the trace:");
Console.WriteLine(string.Join(" ", perSecond.Select(p => $"{p.Key}:{p.Value}")));
Console.WriteLine();
Console.WriteLine("By type:");
foreach (var (type, (count, bytes)) in byType.OrderByDescending(p => p.Value.Bytes))
{
    Console.WriteLine($"{bytes,12} B {count,8}  {type}");
}

Console.WriteLine();
Console.WriteLine("By site:");
foreach (var (site, bytes) in bySite.OrderByDescending(p => p.Value))
{
    Console.WriteLine($"{bytes,12} B  {site}");
}

return 0;
