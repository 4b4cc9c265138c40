namespace Skyloop.Tools;

/// <summary>A group of related commands, reached as "Skyloop.Tools &lt;group&gt; &lt;command&gt; ...".</summary>
public interface ICommandGroup
{
    string Name { get; }

    /// <summary>One line for the tool's --help.</summary>
    string Summary { get; }

    /// <summary>Runs the group with the arguments after its name; returns the exit status.</summary>
    int Run(string[] args, TextWriter output, TextWriter error);
}
