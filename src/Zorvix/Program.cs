// The whole start-up lives in GameLauncher, which the developer-scenes tool shares.
return Zorvix.GameLauncher.Run(args);
