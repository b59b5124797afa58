using System.Diagnostics;
using BenchmarkDotNet.Running;
using PalmHarbour.Bench;

// "--crowd GUESTS [FRAMES]" runs the staffed resort of the scale benchmark for a profiler and prints the mean frame.
if (args is ["--crowd", var guestsText, ..] && int.TryParse(guestsText, out var guests))
{
    var frames = args.Length > 2 && int.TryParse(args[2], out var f) ? f : 600;
    using var scene = new ResortBenchScene(guests, hiredStaff: true);
    Console.WriteLine($"// warm; running {frames} frames");
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++) scene.Host.Step();
    Console.WriteLine($"// {guests} guests: {watch.Elapsed.TotalMilliseconds / frames:0.000} ms a frame over {frames} frames");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
