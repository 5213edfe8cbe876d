using Arrowbound.App;

StartupReport.MainEntered();
return Launcher.Start(args);
