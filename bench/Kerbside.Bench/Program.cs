/*
 * Passes the command line to BenchRunner and returns its result as the exit code.
 */
using Kerbside.Bench;

return BenchRunner.Run(args);
