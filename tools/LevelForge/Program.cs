/*
 * Passes the command line to Cli.Run, whose result becomes the exit code.
 */
using Plindor.LevelForge;

return Cli.Run(args);
