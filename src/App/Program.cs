/*
 * Hands the command line to AppMain.Run and returns its exit code.
 */
using Tarnhold.App;

return AppMain.Run(args, Console.Out, Console.Error);
