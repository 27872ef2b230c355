/*
 * Passes the command-line arguments to Cli.Run and returns its result as the exit code.
 */
using Tunedrift.Composer;

return Cli.Run(args);
