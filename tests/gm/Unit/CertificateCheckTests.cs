/*
 * Runs CertificateCheck.Validate on one in-memory self-signed certificate and one chain that has
 * already failed to build, so only the certificate argument and the policy error flags differ
 * between the calls.
 */
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Moonbrook.Gm.Transport;

namespace Moonbrook.Gm.Tests.Unit;

public sealed class CertificateCheckTests
{
    [Fact]
    public void Clean_certificates_pass_and_missing_mismatched_or_untrusted_ones_fail()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=tracker.test", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        using var chain = new X509Chain();
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        // Building first gives the chain its status entries. The self-signed certificate is not in
        // the trust store, so the build returns false, and NoCheck keeps revocation out of that
        // result.
        Assert.False(chain.Build(certificate));

        // The chain above did not build, yet None is accepted, so this answer follows the reported
        // flags.
        Assert.True(CertificateCheck.Validate(certificate, chain, SslPolicyErrors.None));
        Assert.False(CertificateCheck.Validate(null, chain, SslPolicyErrors.RemoteCertificateNotAvailable));
        Assert.False(CertificateCheck.Validate(certificate, chain, SslPolicyErrors.RemoteCertificateNameMismatch));
        // A self-signed chain has errors other than an unknown revocation status: the rebuild fails.
        Assert.False(CertificateCheck.Validate(certificate, chain, SslPolicyErrors.RemoteCertificateChainErrors));
    }
}
