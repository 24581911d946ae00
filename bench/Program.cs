if (args is ["core", ..]) { Moonbrook.Bench.Core.CoreBenchmark.Run(); return; }
if (args is ["tracker", ..]) { Moonbrook.Bench.TrackerThroughput.Run(); return; }
Console.WriteLine("Moonbrook benchmarks");
