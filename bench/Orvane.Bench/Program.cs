/*
 * Sends the first arguments level, defence, drawlist and ticks to their own runners, and
 * everything else to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Orvane.Bench.Level;

if (args is ["level", .. var rest]) LevelRun.Run(rest);
else if (args is ["defence", .. var more]) LevelRun.RunDefence(more);
else if (args is ["drawlist", .. var counts]) DrawListRun.Run(counts);
else if (args is ["ticks", .. var sizes]) TickLoopRun.Run(sizes);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
