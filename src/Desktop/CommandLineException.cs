using System.Globalization;
using System.Text;
using MergeArena.Engine;

namespace MergeArena.Desktop;

/// <summary>A command line that cannot be used: <see cref="Option"/> is the option at fault, <see cref="Problem"/> what is wrong.</summary>
public sealed class CommandLineException : Exception
{
    public string Option { get; }
    public string Problem { get; }

    public CommandLineException(string option, string problem) : base(option + ": " + problem)
    {
        Option = option;
        Problem = problem;
    }
}
