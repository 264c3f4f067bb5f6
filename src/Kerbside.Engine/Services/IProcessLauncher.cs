namespace Kerbside.Engine;

/// <summary>Starts a program directly, without a shell; tests put a recorder in its place.</summary>
public interface IProcessLauncher
{
    /// <summary>
    /// Starts <paramref name="program"/> with each of <paramref name="arguments"/> as one argument and
    /// returns without waiting. Throws <see cref="System.ComponentModel.Win32Exception"/> when the program is missing.
    /// </summary>
    void Start(string program, IReadOnlyList<string> arguments);
}
