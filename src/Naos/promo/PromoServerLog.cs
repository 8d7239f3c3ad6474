/*
 * Adapts the logging framework's provider interface to the game's static log: each category gets
 * its own logger, which drops entries below Warning before their text is built.
 */
using Microsoft.Extensions.Logging;
using GameLog = Naos.Platform.Logging.Log;

namespace Velamor;

/// <summary>The embedded promotion server's warnings and errors, written into the game's log.</summary>
internal sealed class PromoServerLog : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName);

    public void Dispose()
    {
    }

    /// <summary>
    /// A category without a dot is kept whole: LastIndexOf gives -1, so the slice starts at 0.
    /// </summary>
    private sealed class Logger(string category) : ILogger
    {
        // "Microsoft.AspNetCore.Server.Kestrel" → "Kestrel": enough to tell the parts apart.
        private readonly string source = category[(category.LastIndexOf('.') + 1)..];

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// None ranks above Critical, so without the upper bound it would pass as an error.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Warning and < LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }
            // The exception is appended here because formatters commonly leave it out of their
            // text.
            var message = $"promotion server ({source}): {formatter(state, exception)}{(exception is null ? "" : $" {exception}")}";
            // Past the filter, whatever is not Warning is Error or Critical, and both are written
            // as errors.
            if (logLevel == LogLevel.Warning)
            {
                GameLog.Warn(message);
            }
            else
            {
                GameLog.Error(message);
            }
        }
    }
}
