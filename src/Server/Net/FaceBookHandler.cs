/*
 * Each call runs as a lambda inside Guard, which hands its value back as a completed task or turns
 * an exception into a DataException on a faulted one. The account service does the work on the
 * connection's session; only the login needs Wire, which builds the user record from that same
 * session.
 */
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Net;

/// <summary>The Facebook service: our long-lived tokens and the login with a Facebook id.</summary>
internal sealed class FaceBookHandler : Handler, FaceBookService.IAsync
{
    public FaceBookHandler(Services services, Session session) : base(services, session)
    {
    }

    public Task<bool> checkTokenValid(string? token, CancellationToken cancellationToken = default) =>
        Guard(nameof(checkTokenValid), () => Services.Accounts.CheckTokenValid(Session, token));

    public Task<string?> longToken(string? token, CancellationToken cancellationToken = default) =>
        Guard<string?>(nameof(longToken), () => Services.Accounts.LongToken(Session, token));

    public Task<UserData?> LoginByFaceBook(int userId, string? facebookId, string? token, CancellationToken cancellationToken = default) =>
        Guard<UserData?>(nameof(LoginByFaceBook), () => Wire.User(Services.Accounts.LoginByFaceBook(Session, userId, facebookId, token), Session));
}
