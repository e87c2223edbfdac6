using Engine.Raylib;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Window.Tests.WindowTestFramework", "Window.Tests")]

namespace Window.Tests;

/// <summary>
/// The usual test framework, which also says once, at normal verbosity, why the window tests
/// are skipped: a plain run only lists them as skipped.
/// </summary>
public sealed class WindowTestFramework : XunitTestFramework
{
    public WindowTestFramework(IMessageSink messageSink) : base(messageSink)
    {
        if (!DisplayCheck.HasDisplay())
            messageSink.OnMessage(new DiagnosticMessage($"window tests skipped: {WindowFactAttribute.NoDisplayReason}"));
    }
}
