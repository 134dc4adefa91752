using Quillmarch.Backend.Operations;
using Shared;

namespace Quillmarch.Backend.Functions;

/// <summary>
/// Keeps a call whose answer was lost from running twice. A client sends it again with the same session and
/// certification and another request counter; either copy may be the one that arrives first, and a copy may also
/// come twice with the same counter. Whatever its counter, a copy runs only if none has succeeded.
/// </summary>
internal sealed record ResendGuard(string PlayerId, string CallKey, int RequestCounter)
{
    /// <summary>How long answers are kept: far longer than a client goes on resending.</summary>
    public static readonly TimeSpan Memory = TimeSpan.FromHours(1);

    /// <summary>Null for a call without a certification, which is safe to repeat.</summary>
    public static ResendGuard? For(string playerId, ServerFunction function, Payload envelope) =>
        envelope.Long(Keys.certification) is not 0 and var certification
            ? new(
                playerId,
                $"{envelope.Long(Keys.session)} {certification} {function.Name}",
                envelope.Int(nameof(Result.requestCounter))
            )
            : null;

    /// <summary>
    /// Whether this attempt claims the answer's row before the call runs. The first attempt on a store where a
    /// duplicate key clashes does not: the row is added, answer and all, once the call is done, and a copy that has
    /// succeeded already holds the key, so that the addition clashes, the whole attempt is undone, and the next one
    /// claims the row and finds the answer. The row is written once where it was claimed empty and then filled, and a
    /// resend, which is rare, runs its call once in vain.
    /// </summary>
    public bool ClaimsFirst(Call call) => !call.Sql.RetriesDuplicates || call.Sql.Attempt > 1;

    /// <summary>
    /// The answer of a copy of this call that has succeeded, or null. It claims the row instead of reading it:
    /// PostgreSQL would lock the index page of a read, and every other call that adds a row there would clash. A copy
    /// that arrives while another runs waits here for the row, and then finds its answer.
    /// </summary>
    public Task<string?> FindAnswer(Call call) =>
        call.Sql.First(
            """
            INSERT INTO answers (player_id, call_key, request_counter, answer, written) VALUES ($1, $2, $3, '', $4)
            ON CONFLICT (player_id, call_key) DO UPDATE SET written = excluded.written
            RETURNING answer
            """,
            row => row.GetString(0) is not "" and var answer ? answer : null,
            PlayerId,
            CallKey,
            RequestCounter,
            call.Now
        );

    /// <summary>
    /// Keeps the answer of a call that succeeded, or null for one that did not, which a resend runs again. Where the
    /// row was claimed, it is filled in by its key; it is there unless the call has deleted its own account and the
    /// row with it, and then there is nothing to remember. Where it was not, it is added, empty for a call that did
    /// not succeed: a copy that succeeded before holds the key, and the clash undoes this attempt's refusal.
    /// </summary>
    public void Remember(Call call, string? answer)
    {
        if (ClaimsFirst(call))
        {
            if (answer is not null)
                call.Sql.Write(
                    "UPDATE answers SET answer = $3, request_counter = $4 WHERE player_id = $1 AND call_key = $2",
                    PlayerId,
                    CallKey,
                    answer,
                    RequestCounter
                );
        }
        else
            call.Sql.Write(
                """
                INSERT INTO answers (player_id, call_key, request_counter, answer, written)
                SELECT $1, $2, $3, $4, $5 WHERE EXISTS (SELECT 1 FROM accounts WHERE id = $1)
                """,
                PlayerId,
                CallKey,
                RequestCounter,
                answer ?? "",
                call.Now
            );
    }
}
