// Authoring and measuring commands for the game; each command is described by --help.
return Upright.Tools.Commands.Run(args);
