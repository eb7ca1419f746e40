/*
 * Passes the command-line arguments to DesktopProgram.Run and makes its return value the process
 * exit code.
 */
using Brakkavolt.Desktop;

return DesktopProgram.Run(args);
