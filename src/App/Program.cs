using Arrowbound.App;

StartupReport.MainEntered();
StartupWork.Begin();
return Launcher.Start(args);
