using Arrowbound.App;

return Launcher.Start(args);
