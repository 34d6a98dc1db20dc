/*
 * Adds a wait-signal command to a copy of the shipped script table and takes it through parsing
 * and running. Its Syntax turns the words of a line into a command object, and the parser adds the
 * line number to its errors. At run time ScriptRunner calls the command as the engine ticks, and
 * the command looks up the Signals service that the test registered on the same engine. The tests
 * share the extended table, while the shipped one must stay without the command.
 */
using System.Globalization;
using Driftwood.DevTools;
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Game.DevTools;

/// <summary>A command of the test's own joins the script language with one class and one table entry, and nothing else.</summary>
public sealed class ScriptCommandSeamTests
{
    private static readonly ScriptCommandTable Commands = ScriptCommandTable.Shipped.With(WaitSignalCommand.Syntax);

    [Theory]
    [InlineData("wait-signal", 1, "line 1: wait-signal takes 1 to 2 argument(s), got 0")]
    [InlineData("wait 1\nwait-signal bell soon", 2, "line 2: \"soon\" is not a number of seconds")]
    [InlineData("wait-signal Bell", 1, "line 1: \"Bell\" is not a signal name (lower-case letters)")]
    public void ItsArgumentErrorsNameTheirLine(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(script, ScriptRunner.IsItemKind, Commands));
        Assert.Equal(line, e.Line);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void TheShippedTableDoesNotKnowItAndNoNameIsTakenTwice()
    {
        Assert.Null(ScriptCommandTable.Shipped.Find("wait-signal"));
        Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("wait-signal bell", ScriptRunner.IsItemKind));
        Assert.Throws<InvalidOperationException>(() => Commands.With(WaitSignalCommand.Syntax));
    }

    /// <summary>
    /// In the first case wait 0.5 ends at 0.5 s and the bell rings at 0.5 + 1.0 = 1.5 s, so the
    /// command reports 1.00 s. In the second nothing rings, the limit of 2 s runs out at about 2.5
    /// s, and the run ends with 3.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0, "bell rang after 1.00 s", "")]
    [InlineData(null, 3, "", "Script line 2: bell did not ring within 2 game seconds.")]
    public void ItRunsAmongTheShippedCommandsAndItsTimeoutEndsTheRunWithThree(double? ringAt, int exitCode, string output, string error)
    {
        using var engine = new Engine { CatchBehaviourExceptions = false };
        engine.MakeCurrent();
        var signals = new Signals();
        engine.SetService(signals);
        var outWriter = new StringWriter();
        var errWriter = new StringWriter();
        var runner = engine.AddSystem(new ScriptRunner(ScriptParser.Parse("wait 0.5\nwait-signal bell 2\nquit", ScriptRunner.IsItemKind, Commands), outWriter, errWriter));
        // 500 steps of 0.02 s are 10 game seconds, well above the 2.5 s needed, and keep a runner
        // that does not finish from looping for ever.
        for (var step = 0; step < 500 && !runner.Finished; step++)
        {
            // The small tolerance allows for a time summed from 0.02 steps that falls just short
            // of 1.5. Ringing before the tick lets the command see the bell in that same tick.
            if (ringAt is { } at && engine.Time.FixedTime >= 0.5 + at - 1e-6)
            {
                signals.Rung.Add("bell");
            }

            engine.Tick(0.02f);
        }

        Assert.True(runner.Finished);
        Assert.Equal(exitCode, runner.ExitCode);
        Assert.Equal(output, outWriter.ToString().Trim());
        Assert.Equal(error, errWriter.ToString().Trim());
        Assert.Equal(exitCode == 0, engine.Log.Recent.Any(e => e.Message == "Script line 3: quit."));
    }

    /// <summary>What the test rings; the command waits for it.</summary>
    private sealed class Signals
    {
        public HashSet<string> Rung { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>wait-signal NAME [T]: waits until the signal has rung, at most T game seconds (default 60).</summary>
    private sealed class WaitSignalCommand : ScriptCommand
    {
        private WaitSignalCommand(string signal, float timeout)
        {
            Signal = signal;
            Timeout = timeout;
        }

        /// <summary>
        /// Index 0 is the name and index 1 the optional time. Expect comes first, so args[0] exists
        /// by the time it is read.
        /// </summary>
        public static ScriptCommandSyntax Syntax { get; } = new("wait-signal", "wait-signal NAME [T]", args =>
        {
            args.Expect(1, 2);
            var timeout = args.Seconds(1, 60f);
            if (!args[0].All(char.IsAsciiLetterLower))
            {
                throw args.Error("\"" + args[0] + "\" is not a signal name (lower-case letters)");
            }

            return new WaitSignalCommand(args[0], timeout);
        });

        public string Signal { get; }

        public float Timeout { get; }

        /// <summary>
        /// False means not done yet, so the runner calls again on a later tick; true lets the
        /// script go on. Until keeps the time limit and ends the run with the message once it has
        /// passed. The invariant culture keeps a decimal point on every machine.
        /// </summary>
        public override bool Run(ScriptContext context)
        {
            var rung = context.Engine.GetSystem<Signals>().Rung.Contains(Signal);
            if (!context.Until(rung, Timeout, () => string.Create(CultureInfo.InvariantCulture, $"{Signal} did not ring within {Timeout:0.##} game seconds.")))
            {
                return false;
            }

            context.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Signal} rang after {context.Elapsed:0.00} s"));
            return true;
        }
    }
}
