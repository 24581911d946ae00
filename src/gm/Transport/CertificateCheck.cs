using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Moonbrook.Gm.Transport;

/// <summary>
/// The tracker client's server-certificate rule. A clean certificate passes; a missing one or a
/// name mismatch fails; chain errors other than an unknown revocation status get one more
/// online revocation check of the whole chain, and pass only if that rebuild succeeds.
/// </summary>
public static class CertificateCheck
{
    public static readonly TimeSpan RevocationTimeout = TimeSpan.FromMinutes(1);

    public static bool Validate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (certificate is null || chain is null) return false;
        if ((errors & (SslPolicyErrors.RemoteCertificateNotAvailable | SslPolicyErrors.RemoteCertificateNameMismatch)) != 0) return false;

        foreach (var status in chain.ChainStatus)
        {
            if (status.Status == X509ChainStatusFlags.RevocationStatusUnknown) continue;
            chain.ChainPolicy.RevocationFlag = X509RevocationFlag.EntireChain;
            chain.ChainPolicy.RevocationMode = X509RevocationMode.Online;
            chain.ChainPolicy.UrlRetrievalTimeout = RevocationTimeout;
            chain.ChainPolicy.VerificationFlags = X509VerificationFlags.NoFlag;
            if (!chain.Build(certificate)) return false;
        }
        return true;
    }
}
