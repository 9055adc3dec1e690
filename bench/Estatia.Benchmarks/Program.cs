using BenchmarkDotNet.Running;

namespace Estatia.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // "--probe [scaling]": the islands the frame benchmarks measure, and where a frame's allocations go.
        if (args.Length > 0 && args[0] == "--probe")
        {
            AllocationProbe.Run(scalingOnly: args.Length > 1 && args[1] == "scaling");
            return;
        }
        // "--spin COPIES FRAMES": the late game of that many island copies stepped on and on, for a profiler.
        if (args.Length > 2 && args[0] == "--spin")
        {
            AllocationProbe.Spin(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        // "--startup GAME.dll HELLO.dll": cold start against a hello-world.
        if (args.Length > 0 && args[0] == "--startup")
        {
            StartupProbe.Run(args);
            return;
        }
        // "--scene-build": how the game scene's build grows with the map's size.
        if (args.Length > 0 && args[0] == "--scene-build")
        {
            SceneBuildProbe.Run();
            return;
        }
        // "--hostile-maps": what refusing each hostile map costs next to reading the shipped island.
        if (args.Length > 0 && args[0] == "--hostile-maps")
        {
            HostileMapProbe.Run();
            return;
        }
        // "--window-startup GAME.dll BAREWINDOW.dll": the first drawn frame against a bare window's (needs a display).
        if (args.Length > 0 && args[0] == "--window-startup")
        {
            StartupProbe.RunWindow(args);
            return;
        }
        // "--render [frames] [screenshot]": window frame rates (needs a display).
        if (args.Length > 0 && args[0] == "--render")
        {
            RenderProbe.Run(args);
            return;
        }
        // "--balance [minutes] [rounds]": the autoplay bot's speed over a long game.
        if (args.Length > 0 && args[0] == "--balance")
        {
            BalanceProbe.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
