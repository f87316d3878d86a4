using Brumblo.Desktop;
using Brumblo.Sim;

// The balance simulator as a program of its own: the options, or one line and exit code 2; then
// the run, whose files are never written over a save of the game in any folder.
var stdout = new OutputGuard(Console.Out);
Console.SetOut(TextWriter.Synchronized(stdout));
Console.SetError(TextWriter.Synchronized(new OutputGuard(Console.Error)));
var options = SimCommand.Parse(args, out string error, out string help);
if (help != null)
{
    Console.WriteLine(help);
    return 0;
}
if (options == null)
{
    Console.Error.WriteLine("Brumblo: " + error);
    return 2;
}
int code = SimCommand.Run(options, Console.Out, Console.Error,
    path => GameFiles.TargetProblem(DataPaths.SaveDir(null), DataPaths.LogDir(null), path, folderMayBeMade: true));
return stdout.failure != null && code == 0 && !stdout.readerGone ? 1 : code;
