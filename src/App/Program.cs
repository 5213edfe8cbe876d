/*
 * Hands the arguments to start-up work, then exits with the launcher's code.
 */
using Arrowbound.App;

StartupReport.MainEntered();
StartupWork.Begin(args);
return Launcher.Start(args);
