/*
 * Passes arguments and console streams to AutoplayProgram.Run, whose result becomes the exit code.
 */
using Kerbside.Autoplay;

return AutoplayProgram.Run(args, Console.Out, Console.Error);
