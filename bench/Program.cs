if (args is ["core", ..]) { Moonbrook.Bench.Core.CoreBenchmark.Run(); return; }
if (args is ["tracker", ..]) { Moonbrook.Bench.TrackerThroughput.Run(); return; }
if (args is ["render", ..]) { Moonbrook.Bench.Render.RenderBenchmark.Run(); return; }
if (args is ["frame", ..]) { Moonbrook.Bench.Frame.TrainingFrameBenchmark.Run(); return; }
Console.WriteLine("Moonbrook benchmarks: core, frame, render, tracker");
