/*
 * Hands the arguments and both console writers to CommandLine.Run, whose result becomes the exit
 * code.
 */
using Battlegrid.Desktop.Verbs;

return CommandLine.Run(args, Console.Out, Console.Error);
