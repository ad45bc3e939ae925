namespace Battlegrid.Desktop.Tests.Support;

using Battlegrid.Desktop.Verbs;

/// <summary>Runs the executable's command line in process and keeps what it printed.</summary>
internal static class Cli
{
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
