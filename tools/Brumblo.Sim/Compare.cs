namespace Brumblo.Sim;

public static class Compare
{
    public static int Run(SimOptions o, TextWriter output, TextWriter errors, Func<string, string> targetProblem, TimeSpan? progressEvery) => 2;
}
