namespace Estatia.Desktop;

/// <summary>"replay FILE [--window] [--data-dir DIR]": plays a recorded session again and checks where it ends.</summary>
public static class ReplayCommand
{
    public const string Name = "replay";
    public const string Usage = "Estatia replay FILE [--window] [--data-dir DIR]";

    public const string Help = """
        Usage: Estatia replay FILE [--window] [--data-dir DIR]

        Plays a session recorded with --record again, frame for frame, and checks that it ends on the same save.

        Options:
          --window        play it in a window (default: headless)
          --data-dir DIR  the data folder the replay plays in (default: a fresh temporary folder)
          --help          show this text
        """;

    public static HostToolCommand Create()
    {
        var command = new HostToolCommand(Name, Usage, Help);
        command.AddRequiredArgument("FILE", "replay needs the recording to play.");
        command.AddOption(HostCommandOptions.Switch("--window"));
        command.AddOption(HostCommandOptions.ToolValue("--data-dir", "DIR"));
        command.SetAction(result =>
        {
            result.InvocationConfiguration.Error.WriteLine("Replaying recordings is not available yet.");
            return Program.ExitUsage;
        });
        return command;
    }
}
