using Plindor.ServerBench;

// serve: one board server process (the driver starts these); otherwise: the load run.
return args.Length > 0 && args[0] == "serve" ? await BenchServer.Serve(args[1..]) : await LoadRun.Run(args);
