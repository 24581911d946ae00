// Picks one benchmark by the first argument, matched exactly and case-sensitively, runs it and
// ends the process; with no match it falls through to the usage line.
if (args is ["core", ..]) { Moonbrook.Bench.Core.CoreBenchmark.Run(); return; }
if (args is ["tracker", ..]) { Moonbrook.Bench.Tracker.TrackerBenchmark.Run(args[1..]); return; }
// Receives the whole array, command word included, as dashboard does; tracker and start get only
// what follows theirs.
if (args is [Moonbrook.Bench.Tracker.LoadGenerator.Command, ..]) { Moonbrook.Bench.Tracker.LoadGenerator.Run(args); return; }
if (args is ["dashboard", ..]) { Moonbrook.Bench.Dashboard.DashboardBenchmark.Run(args); return; }
if (args is ["render", ..]) { Moonbrook.Bench.Render.RenderBenchmark.Run(); return; }
if (args is ["start", ..]) { Moonbrook.Bench.Start.StartBenchmark.Run(args[1..]); return; }
if (args is ["answers", ..]) { Moonbrook.Bench.Backend.AnswerBenchmark.Run(); return; }
if (args is ["prefs", ..]) { Moonbrook.Bench.Prefs.PreferenceBenchmark.Run(); return; }
// "frame duel" passes true; "frame" alone or with another second word passes false.
if (args is ["frame", ..]) { Moonbrook.Bench.Frame.FrameBenchmark.Run(duel: args is [_, "duel", ..]); return; }
if (args is ["kill", .. var killArgs]) { Moonbrook.Bench.Kill.KillBench.Run(killArgs); return; }
if (args is ["soak", .. var soakArgs]) { Moonbrook.Bench.Soak.SoakBench.Run(soakArgs); return; }
// Reached with no arguments or an unknown first word.
Console.WriteLine("Moonbrook benchmarks: answers, core, dashboard [look], frame [duel], kill N [SEED], prefs, render, soak MINUTES [window] [SEED], start [rounds] [--game COMMAND...]..., tracker [sqlite|postgresql]");
