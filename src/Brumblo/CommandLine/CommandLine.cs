using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// What the player asked for on the command line, read by System.CommandLine: the options of the
/// game itself (before or after a subcommand), and the subcommand, each in a file of its own with
/// its syntax and its work. "--opt value" and "--opt=value", generated help with descriptions
/// from the language tables, and a mistyped option answered with the nearest real one. Every
/// problem is one line in the game's language.
/// </summary>
public sealed class CommandLine
{
    public bool help, version, dev, stats;
    public string? dataDir, scene, screenshot;
    /// <summary>--record FILE: everything the game takes in is written there for a replay.</summary>
    public string? record;
    public double exitAfter = -1;
    /// <summary>The help of the command that was asked about, when help is set.</summary>
    public string? helpText;
    /// <summary>The subcommand asked for; null when the game is to be played.</summary>
    public GameCommand? command;

    /// <summary>The help of the whole program.</summary>
    public static string Usage => Parse(new[] { "--help" }, out _)!.helpText!; // --help always answers with the help

    // Filled in one by one by Build, before anything reads it.
#nullable disable
    sealed class Symbols
    {
        public RootCommand root;
        public Option<string> dataDir, scene, screenshot, record;
        public Option<bool> dev, stats, version;
        public Option<double?> exitAfter;
    }
#nullable restore

    /// <summary>Reads the arguments; a problem comes back as one line for the player, and null options.</summary>
    public static CommandLine? Parse(string[] args, out string? error) => Parse(args, out error, helpWidth: 0);

    /// <summary>
    /// The folder "--data-dir" names among the words (its last value, "--data-dir F" or "--data-dir=F"),
    /// before they are read: where the save that chooses the command line's language is. Null when
    /// none is named, or its value is missing.
    /// </summary>
    public static string? DataDirNamed(IReadOnlyList<string> args)
    {
        const string Name = "--data-dir";
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--") break; // what follows is no option
            if (args[i] == Name && i + 1 < args.Count) found = args[++i];
            else if (args[i].StartsWith(Name + "=", StringComparison.Ordinal)) found = args[i][(Name.Length + 1)..];
        }
        return string.IsNullOrWhiteSpace(found) ? null : found;
    }

    /// <summary>As Parse, with the help wrapped at helpWidth columns (0: the terminal's, as the parser finds it).</summary>
    internal static CommandLine? Parse(string[] args, out string? error, int helpWidth)
    {
        var table = new CommandTable();
        var s = Build(table);
        var r = Read(s.root, args, helpWidth, out error, out string? help);
        if (help != null) return new CommandLine { help = true, helpText = help + "\n\n" + CommandHelp.ExitCodes };
        if (r == null) return null;
        var o = new CommandLine();
        Fill(o, r, s);
        o.command = table.Read(r);
        return o;
    }

    /// <summary>
    /// Parses the arguments with the parser's own words in the game's language: the parse, or null with the
    /// refusal in one line (error) or the help that was asked for (help).
    /// </summary>
    public static ParseResult? Read(RootCommand root, string[] args, int helpWidth, out string? error, out string? help)
    {
        var culture = CultureInfo.CurrentUICulture;
        error = help = null;
        try
        {
            // The parser's own words (help headings) in the game's language, from the parser's resources.
            CultureInfo.CurrentUICulture = ParserCulture();
            var r = root.Parse(args);
            if (r.Action is HelpAction helpAction)
            {
                if (helpWidth > 0) helpAction.MaxWidth = helpWidth;
                var text = new StringWriter();
                r.Invoke(new InvocationConfiguration { Output = text, Error = text });
                help = CommandHelp.MarkOptionalArguments(CommandHelp.InOurWords(text.ToString()), r.CommandResult.Command, helpAction.MaxWidth).TrimEnd();
                return null;
            }
            if (r.Errors.Count > 0)
            {
                error = CommandRefusal.Explain(r);
                return null;
            }
            return r;
        }
        finally
        {
            CultureInfo.CurrentUICulture = culture;
        }
    }

    static CultureInfo ParserCulture()
    {
        try { return CultureInfo.GetCultureInfo(Texts.Current.code); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    static Symbols Build(CommandTable table)
    {
        var s = new Symbols();
        s.dataDir = new Option<string>("--data-dir")
        {
            Description = Texts.Get("cli.option.data-dir"),
            HelpName = Texts.Get("cli.name.folder"), Recursive = true,
        };
        s.scene = new Option<string>("--scene") { Description = Texts.Get("cli.option.scene"), HelpName = Texts.Get("cli.name.name") };
        s.dev = new Option<bool>("--dev") { Description = Texts.Get("cli.option.dev") };
        s.exitAfter = new Option<double?>("--exit-after")
        {
            Description = Texts.Get("cli.option.exit-after"), HelpName = Texts.Get("cli.name.seconds"),
            CustomParser = a =>
            {
                string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
                // A time to play for: zero or less would quit at the very first frame, before anything fades in.
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v > 0) return v;
                a.AddError(Texts.Fill("cli.option.exit-after.bad", ("text", text)));
                return -1;
            },
        };
        s.screenshot = new Option<string>("--screenshot") { Description = Texts.Get("cli.option.screenshot"), HelpName = Texts.Get("cli.name.file") };
        s.stats = new Option<bool>("--stats") { Description = Texts.Get("cli.option.stats") };
        s.version = new Option<bool>("--version") { Description = Texts.Get("cli.option.version") };
        s.record = new Option<string>("--record") { Description = Texts.Get("cli.option.record"), HelpName = Texts.Get("cli.name.file") };

        MustNameAPath(s.dataDir, folder: true);
        foreach (var path in new[] { s.screenshot, s.record }) MustNameAPath(path, folder: false);

        s.root = new RootCommand(Texts.Get("cli.program"));
        for (int i = s.root.Options.Count - 1; i >= 0; i--)
        {
            if (s.root.Options[i] is VersionOption) s.root.Options.RemoveAt(i);
            else if (s.root.Options[i] is HelpOption helpOption) helpOption.Description = Texts.Get("cli.option.help");
        }
        foreach (var option in new Option[] { s.dataDir, s.scene, s.dev, s.exitAfter, s.screenshot, s.stats, s.record, s.version })
            s.root.Options.Add(option);
        foreach (var command in new[] { PrefsCommand.Syntax(table), ExportCommand.Syntax(table), ImportCommand.Syntax(table), BackupsCommand.Syntax(table), ReplayCommand.Syntax(table) })
            s.root.Subcommands.Add(command);
        // The game itself can be run as it stands: the program plays it after the parse.
        s.root.SetAction(_ => 0);
        return s;
    }

    /// <summary>An empty name ("") is no file: one line, instead of a path the system cannot take.</summary>
    internal static void MustNameAFile(Argument<string> file) => file.Validators.Add(result =>
    {
        foreach (var token in result.Tokens)
            if (string.IsNullOrWhiteSpace(token.Value))
                result.AddError(Texts.Fill("cli.file.empty", ("command", CommandRefusal.CommandPath((CommandResult)result.Parent!))));
    });

    /// <summary>
    /// A blank path ("" or spaces) names nothing: "" would quietly mean the default folder, and " " a
    /// folder named by a space. One line when the command line is read, before anything is made.
    /// </summary>
    static void MustNameAPath(Option<string> option, bool folder) => option.Validators.Add(result =>
    {
        foreach (var token in result.Tokens)
            if (string.IsNullOrWhiteSpace(token.Value))
                result.AddError(Texts.Fill(folder ? "cli.path.empty.folder" : "cli.path.empty.file", ("option", option.Name)));
    });

    static void Fill(CommandLine o, ParseResult r, Symbols s)
    {
        o.dataDir = r.GetValue(s.dataDir);
        o.scene = r.GetValue(s.scene);
        o.dev = r.GetValue(s.dev);
        o.exitAfter = r.GetValue(s.exitAfter) ?? -1;
        o.screenshot = r.GetValue(s.screenshot);
        o.stats = r.GetValue(s.stats);
        o.version = r.GetValue(s.version);
        o.record = r.GetValue(s.record);
    }
}
