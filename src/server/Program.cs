using Ironmarch.Server.Verification;

// Stands in for the service's entry point until the web front lands; it only runs the verifier's bench.
return args is ["bench-verify", ..] ? VerificationBench.Run(args[1..]) : 2;
