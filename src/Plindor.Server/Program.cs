using Plindor.Server;

// The verifiers this build carries: the game's own engine, at its simulation version.
var app = BoardServer.Create(args, GameReplayVerifiers.Supported());
app.Run();
