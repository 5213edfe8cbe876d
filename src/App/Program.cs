using Arrowbound.App;

StartupReport.MainEntered();
StandardError.OpenAhead();
return Launcher.Start(args);
