/*
 * Runs the tool on the console; Run's result becomes the exit code.
 */
using Kerbside.LevelTool;

return LevelToolProgram.Run(args, Environment.CurrentDirectory, Console.Out, Console.Error);
