#!/usr/bin/env python3
"""An independent client of the game server, written from the API description alone.

It seals each request once and sends the same bytes again, as a game whose reply was lost would, and checks
that a repeat changes nothing and gets the first reply's very bytes, that a request sealed anew is a new
request, and that reads are answered fresh.

    python3 exactly_once.py --address http://127.0.0.1:5280 --key server-public-key.txt

Exits 0 when every check holds; prints one line per check.
"""

import argparse
import base64
import json
import secrets
import string
import sys
import threading
import uuid
import urllib.parse
import urllib.request

from cryptography.hazmat.primitives import hashes, padding, serialization
from cryptography.hazmat.primitives.asymmetric import padding as rsa_padding
from cryptography.hazmat.primitives.asymmetric import rsa
from cryptography.hazmat.primitives.ciphers import Cipher, algorithms, modes

ALPHABET = string.ascii_letters + string.digits


def signing_text(members):
    """key=value joined by '&', keys sorted by code unit, values raw, integers in decimal."""
    return "&".join(f"{key}={value}" for key, value in sorted(members, key=lambda m: m[0]))


def aes_ecb(key, data, encrypt):
    cipher = Cipher(algorithms.AES(key), modes.ECB())
    if encrypt:
        padder = padding.PKCS7(128).padder()
        padded = padder.update(data) + padder.finalize()
        encryptor = cipher.encryptor()
        return encryptor.update(padded) + encryptor.finalize()
    decryptor = cipher.decryptor()
    padded = decryptor.update(data) + decryptor.finalize()
    unpadder = padding.PKCS7(128).unpadder()
    return unpadder.update(padded) + unpadder.finalize()


class Client:
    def __init__(self, address, server_key_text):
        self.address = address.rstrip("/")
        self.server_key = serialization.load_der_public_key(base64.b64decode(server_key_text.strip()))
        self.key = rsa.generate_private_key(public_exponent=65537, key_size=2048)
        spki = self.key.public_key().public_bytes(serialization.Encoding.DER, serialization.PublicFormat.SubjectPublicKeyInfo)
        self.pk = base64.b64encode(spki).decode("ascii")

    def seal(self, members, signed_first=None):
        """The form {k, d}: members, then pk, then s over everything before s (or s right after signed_first)."""
        members = list(members)
        if signed_first is None:
            members.append(("pk", self.pk))
            members.append(("s", self.sign(members)))
        else:
            members.append(("s", self.sign(members)))
            members.append(("pk", self.pk))
            members.extend(signed_first)
        session_key = "".join(secrets.choice(ALPHABET) for _ in range(16))
        k = self.server_key.encrypt(session_key.encode("ascii"), rsa_padding.PKCS1v15())
        text = json.dumps(dict(members), ensure_ascii=True, separators=(",", ":"))
        d = aes_ecb(session_key.encode("ascii"), text.encode("utf-8"), encrypt=True)
        return urllib.parse.urlencode([("k", base64.b64encode(k).decode()), ("d", base64.b64encode(d).decode())]).encode("ascii")

    def sign(self, members):
        signature = self.key.sign(signing_text(members).encode("utf-8"), rsa_padding.PKCS1v15(), hashes.SHA256())
        return base64.b64encode(signature).decode("ascii")

    def send(self, path, form):
        """Posts a sealed form; returns the body as received and the opened, verified reply."""
        request = urllib.request.Request(self.address + path, data=form,
                                         headers={"Content-Type": "application/x-www-form-urlencoded"})
        with urllib.request.urlopen(request, timeout=60) as answer:
            body = answer.read()
        outer = json.loads(body)
        reply_key = self.key.decrypt(base64.b64decode(outer["k"]), rsa_padding.PKCS1v15())
        result = json.loads(aes_ecb(reply_key, base64.b64decode(outer["d"]), encrypt=False).decode("utf-8"))
        signed = signing_text([("msg", result["msg"]), ("code", result["code"]), ("data", result["data"])])
        self.server_key.verify(base64.b64decode(result["s"]), signed.encode("utf-8"), rsa_padding.PKCS1v15(), hashes.SHA256())
        return body, result

    def call(self, path, members, signed_first=None):
        return self.send(path, self.seal(members, signed_first))[1]


class Checks:
    def __init__(self):
        self.passed = 0
        self.failed = 0

    def check(self, name, condition, detail=""):
        if condition:
            self.passed += 1
            print(f"ok   {name}")
        else:
            self.failed += 1
            print(f"FAIL {name} {detail}")


def money(client, token):
    return json.loads(client.call("/android/gamer/virtual", [("token", token), ("os", 1)])["data"])["money"]


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--address", required=True)
    parser.add_argument("--key", required=True, help="file with the server public key (SPKI Base64)")
    arguments = parser.parse_args()
    with open(arguments.key, encoding="ascii") as key_file:
        client = Client(arguments.address, key_file.read())
    checks = Checks()

    device = "peer-" + secrets.token_hex(8)
    login = client.seal([("os", 1), ("platform", 5), ("imie", device)])
    first_body, first = client.send("/android/login", login)
    again_body, _ = client.send("/android/login", login)
    checks.check("a repeated guest login gets the first reply's bytes", first["code"] == 0 and first_body == again_body)
    token = json.loads(first["data"])["token"]

    play = client.call("/adplace/play", [("token", token), ("os", 1), ("market", 3), ("place", 1)])
    checks.check("an advert is permitted", play["code"] == 0, play)
    reward_form = client.seal([("token", token), ("os", 1)], signed_first=[("market", 3)])
    _, reward = client.send("/adplace/mireword", reward_form)
    _, reward_again = client.send("/adplace/mireword", reward_form)
    checks.check("a repeated advert reward pays once", reward["code"] == 0 and reward_again == reward, (reward, reward_again))
    coins = money(client, token)
    checks.check("the reward is in the wallet", coins == int(reward["data"]), coins)

    # The test server's unit vendor sells item 0 at one coin; every purchase carries its own operation id.
    def purchase():
        return [("token", token), ("os", 1), ("count", 1), ("vendor", "Test_Unit"), ("id", 0), ("amount", 1), ("opid", str(uuid.uuid4()))]

    buy = client.seal(purchase())
    bodies = []

    def send_buy():
        bodies.append(client.send("/buy/things", buy)[0])

    threads = [threading.Thread(target=send_buy) for _ in range(4)]
    for thread in threads:
        thread.start()
    for thread in threads:
        thread.join()
    bodies.append(client.send("/buy/things", buy)[0])
    checks.check("five copies of one purchase, four at once, get one body", len(bodies) == 5 and len(set(bodies)) == 1)
    checks.check("and are paid once", money(client, token) == coins - 1)

    client.call("/buy/things", purchase())
    checks.check("the same purchase sealed anew is a new purchase", money(client, token) == coins - 2)

    read = client.seal([("token", token), ("os", 1)])
    _, before = client.send("/android/goods/info", read)
    item = '[{"gId":7,"amount":1,"durability":"1","currentprogress":"0","attributes":"","level":3,"status":1}]'
    client.call("/android/goods/dealtion", [("token", token), ("os", 1), ("data", item)])
    _, after = client.send("/android/goods/info", read)
    checks.check("a repeated read is answered fresh", before["data"] == "" and '"gId":7' in after["data"], (before, after))

    print(f"{checks.passed} passed, {checks.failed} failed")
    return 0 if checks.failed == 0 else 1


if __name__ == "__main__":
    sys.exit(main())
