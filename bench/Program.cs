if (args is ["core", ..]) { Moonbrook.Bench.Core.CoreBenchmark.Run(); return; }
if (args is ["tracker", ..]) { Moonbrook.Bench.TrackerThroughput.Run(); return; }
if (args is ["render", ..]) { Moonbrook.Bench.Render.RenderBenchmark.Run(); return; }
Console.WriteLine("Moonbrook benchmarks");
