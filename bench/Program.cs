if (args is ["tracker", ..]) { Moonbrook.Bench.TrackerThroughput.Run(); return; }
Console.WriteLine("Moonbrook benchmarks");
