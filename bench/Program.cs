Console.WriteLine("Moonbrook benchmarks");
