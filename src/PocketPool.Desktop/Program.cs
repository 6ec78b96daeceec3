/*
 * Binds ConsoleEntry.Run to the real console and environment; its result becomes the exit code.
 */
using PocketPool.Desktop;

return ConsoleEntry.Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
