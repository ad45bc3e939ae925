namespace Battlegrid.Desktop.Verbs;

using System.CommandLine;

/// <summary>Parses the command line into the game or one of its verbs. Usage errors exit with 2.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    public static RootCommand Build()
    {
        var root = new RootCommand("Battlegrid: paint an army onto the grid and watch it fight. With no verb, opens the game window.");
        PlayVerb.Configure(root);
        foreach (var create in VerbList.All) root.Add(create());
        return root;
    }

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // "@file" is an argument like any other, never a file of arguments to read.
        var result = Build().Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0 && result.Action is not { ClearsParseErrors: true })
        {
            foreach (var e in result.Errors) error.WriteLine($"battlegrid: {e.Message}");
            error.WriteLine("Run 'battlegrid --help' (or '<verb> --help') to see what is accepted.");
            return UsageError;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
